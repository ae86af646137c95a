/*
 * Checks how a chart's rows change while a scenario runs: UpdateChartItem gives, creates, copies
 * or stops rows when an action is executed, and RemoveGivenItem takes given entries out again. A
 * table of sequences covers the ordinary behaviour: each case builds a chart from row XML and
 * option words, applies its steps in order, and compares the resulting rows and the number of
 * update events. The separate tests cover signing actions, argument checks, failures part-way and
 * removal. Chart and Apply come from UpdateFixtures, and the counters they read belong to the
 * chart under test.
 */
using System.Xml.Linq;
using VEK.Definitions.Enumerations;
using VEK.Engine.Helpers;
using static VEK.Charts.Tests.Charts.UpdateFixtures;

namespace VEK.Charts.Tests.Charts;

/// <summary>
/// A row is triggered when one of its actions has the executed code and the same ordinal. A
/// response such as PARAC001R2 also triggers rows listing its action PARAC001, and the given entry
/// takes the code that the row lists, not the one executed. Actions marked AutoPopulated are passed
/// over. The entry's value comes from the row, so a row without Value gets NaN.
/// </summary>
public class ChartItemUpdateTests
{
    /// <summary>
    /// A plain row waiting for the first execution of PARAC001. It is used both as a row that
    /// should be filled and, for a cancelled medication, as one that must stay unchanged.
    /// </summary>
    private const string Paracetamol = "<Item Name=\"Paracetamol\" Value=\"1\" Route=\"PO\"><Actions><Action Ordinal=\"1\" Code=\"PARAC001\" /></Actions></Item>";

    /// <summary>Rows of a chart, a sequence of executions, the rows afterwards and the number of update events.</summary>
    public static TheoryData<string, string, string, Step[], string, int> Sequences => new()
    {
        {
            "a triggered row is given once, at the time of day of the change",
            "", Paracetamol,
            [new("PARAC001", Minute: 5), new("PARAC001", Minute: 9)],
            "<Item Name=\"Paracetamol\" Value=\"1\" Route=\"PO\"><Actions><Action Ordinal=\"1\" Code=\"PARAC001\" /></Actions>"
                + "<Given Code=\"PARAC001\" Ordinal=\"1\" Time=\"PT9H5M\" Value=\"1\" Giver=\"Nurse Ray\" /></Item>",
            2
        },
        {
            "a response triggers the rows listing it and the rows of its action, each of the same ordinal only",
            "",
            "<Item Name=\"A\"><Actions><Action Ordinal=\"2\" Code=\"PARAC001\" /></Actions></Item>"
                + "<Item Name=\"B\"><Actions><Action Ordinal=\"2\" Code=\"PARAC001R2\" /></Actions></Item>"
                + "<Item Name=\"C\"><Actions><Action Ordinal=\"1\" Code=\"PARAC001\" /></Actions></Item>",
            [new("PARAC001R2", Ordinal: 2)],
            "<Item Name=\"A\"><Actions><Action Ordinal=\"2\" Code=\"PARAC001\" /></Actions>"
                + "<Given Code=\"PARAC001\" Ordinal=\"2\" Time=\"PT9H\" Value=\"NaN\" Giver=\"Nurse Ray\" /></Item>"
                + "<Item Name=\"B\"><Actions><Action Ordinal=\"2\" Code=\"PARAC001R2\" /></Actions>"
                + "<Given Code=\"PARAC001R2\" Ordinal=\"2\" Time=\"PT9H\" Value=\"NaN\" Giver=\"Nurse Ray\" /></Item>"
                + "<Item Name=\"C\"><Actions><Action Ordinal=\"1\" Code=\"PARAC001\" /></Actions></Item>",
            1
        },
        {
            "auto-populated actions are never triggered, and an execution nobody lists raises no event",
            "",
            "<Item Name=\"Paracetamol\"><Actions><Action Code=\"PARAC001\" Ordinal=\"1\" AutoPopulated=\"true\" /></Actions></Item>",
            [new("PARAC001"), new("OBSRV001")],
            "<Item Name=\"Paracetamol\"><Actions><Action Code=\"PARAC001\" Ordinal=\"1\" AutoPopulated=\"true\" /></Actions></Item>",
            0
        },
        {
            "a selectable item takes the action's title",
            "",
            "<Item Name=\"selectable_item\" Value=\"2\"><Actions><Action Ordinal=\"1\" Code=\"CHECK001\" /></Actions></Item>",
            [new("CHECK001")],
            "<Item Name=\"Check the wristband\" Value=\"2\"><Actions><Action Ordinal=\"1\" Code=\"CHECK001\" /></Actions>"
                + "<Given Code=\"CHECK001\" Ordinal=\"1\" Time=\"PT9H\" Value=\"2\" Giver=\"Nurse Ray\" /></Item>",
            1
        },
        {
            "a physiology row takes the patient's value of its route as quantity and a thousandth of it as value, 0 when missing",
            "",
            "<Item Name=\"HeartRate\" Quantity=\"phys\" Route=\"MONITOR\"><Actions><Action Ordinal=\"1\" Code=\"OBSRV001\" /></Actions></Item>"
                + "<Item Name=\"Lactate\" Quantity=\"phys\" Route=\"MONITOR\"><Actions><Action Ordinal=\"1\" Code=\"OBSRV001\" /></Actions></Item>",
            [new("OBSRV001")],
            "<Item Name=\"HeartRate\" Quantity=\"72\" Route=\"MONITOR\"><Actions><Action Ordinal=\"1\" Code=\"OBSRV001\" /></Actions>"
                + "<Given Code=\"OBSRV001\" Ordinal=\"1\" Time=\"PT9H\" Value=\"0.072\" Giver=\"Nurse Ray\" /></Item>"
                + "<Item Name=\"Lactate\" Quantity=\"0\" Route=\"MONITOR\"><Actions><Action Ordinal=\"1\" Code=\"OBSRV001\" /></Actions>"
                + "<Given Code=\"OBSRV001\" Ordinal=\"1\" Time=\"PT9H\" Value=\"0\" Giver=\"Nurse Ray\" /></Item>",
            1
        },
        {
            "on an auto-populating chart a later execution starts a copy of a given row; an equal one adds nothing",
            "auto",
            "<Item Name=\"Ondansetron\" Value=\"4\" Prescriber=\"Dr Green\" Prescribed=\"PT8H\"><Actions><Action Ordinal=\"1\" Code=\"ONDAN001\" />"
                + "<Action Ordinal=\"2\" Code=\"ONDAN001\" /></Actions></Item>",
            [new("ONDAN001", Minute: 1), new("ONDAN001", Ordinal: 2, Minute: 2), new("ONDAN001", Minute: 3)],
            "<Item Name=\"Ondansetron\" Value=\"4\" Prescriber=\"Dr Green\" Prescribed=\"PT8H\"><Actions><Action Ordinal=\"1\" Code=\"ONDAN001\" />"
                + "<Action Ordinal=\"2\" Code=\"ONDAN001\" /></Actions><Given Code=\"ONDAN001\" Ordinal=\"1\" Time=\"PT9H1M\" Value=\"4\" Giver=\"Nurse Ray\" /></Item>"
                + "<Item Name=\"Ondansetron\" Value=\"4\"><Actions><Action Ordinal=\"1\" Code=\"ONDAN001\" /><Action Ordinal=\"2\" Code=\"ONDAN001\" /></Actions>"
                + "<Given Code=\"ONDAN001\" Ordinal=\"2\" Time=\"PT9H2M\" Value=\"4\" Giver=\"Nurse Ray\" /></Item>",
            3
        },
        {
            "without auto-population a given row stays as it is",
            "",
            "<Item Name=\"Ondansetron\"><Given Code=\"ONDAN001\" Ordinal=\"1\" Time=\"PT8H\" Value=\"4\" Giver=\"Nurse Joy\" />"
                + "<Actions><Action Ordinal=\"2\" Code=\"ONDAN001\" /></Actions></Item>",
            [new("ONDAN001", Ordinal: 2)],
            "<Item Name=\"Ondansetron\"><Given Code=\"ONDAN001\" Ordinal=\"1\" Time=\"PT8H\" Value=\"4\" Giver=\"Nurse Joy\" />"
                + "<Actions><Action Ordinal=\"2\" Code=\"ONDAN001\" /></Actions></Item>",
            1
        },
        {
            "a medication of the chart's categories prescribed, then administered, makes one row; a second completion adds nothing",
            "auto drugs", "",
            [new("PARAC001", Status: MedicationStatus.Prescribed, Minute: 0), new("PARAC001", Status: MedicationStatus.Administered, Minute: 10),
             new("PARAC001", Status: MedicationStatus.Complete, Minute: 20)],
            "<Item Name=\"Paracetamol\" Ordinal=\"1\" Quantity=\"1\" Unit=\"g\" Value=\"1\" Route=\"PO\" Prescriber=\"Nurse Ray\" Prescribed=\"PT9H\"><Actions />"
                + "<Given Code=\"PARAC001\" Ordinal=\"1\" Time=\"PT9H10M\" Value=\"1\" Giver=\"Nurse Ray\" /></Item>",
            3
        },
        {
            "a completed fluid of a sub-category gets its row with rate, prescription and given entry at once",
            "auto drugs", "",
            [new("SALIN001", Status: MedicationStatus.Complete, Minute: 30), new("SALIN001", Ordinal: 2, Status: MedicationStatus.Administered, Minute: 40)],
            "<Item Name=\"Sodium chloride 0.9%\" Ordinal=\"1\" Quantity=\"1000\" Unit=\"ml\" Value=\"1000\" Route=\"IV\" Rate=\"125 ml/h\" Prescriber=\"Nurse Ray\" Prescribed=\"PT9H30M\">"
                + "<Actions /><Given Code=\"SALIN001\" Ordinal=\"1\" Time=\"PT9H30M\" Value=\"1000\" Giver=\"Nurse Ray\" /></Item>"
                + "<Item Name=\"Sodium chloride 0.9%\" Ordinal=\"2\" Quantity=\"1000\" Unit=\"ml\" Value=\"1000\" Route=\"IV\" Rate=\"125 ml/h\">"
                + "<Actions /><Given Code=\"SALIN001\" Ordinal=\"2\" Time=\"PT9H40M\" Value=\"1000\" Giver=\"Nurse Ray\" /></Item>",
            2
        },
        {
            "medications on charts that do not auto-populate make no row",
            "drugs", "",
            [new("PARAC001", Status: MedicationStatus.Complete)],
            "",
            0
        },
        {
            "medications of other categories make no row",
            "auto drugs", "",
            [new("BLOOD001", Status: MedicationStatus.Complete)],
            "",
            0
        },
        {
            "elapsed-time slots: whole minutes from 1 to 24, past the latest entry of another action on the same route",
            "elapsed",
            "<Item Name=\"A1\" Route=\"IV\"><Actions><Action Ordinal=\"1\" Code=\"FLUIA001\" /></Actions></Item>"
                + "<Item Name=\"A2\" Route=\"IV\"><Actions><Action Ordinal=\"2\" Code=\"FLUIA001\" /></Actions></Item>"
                + "<Item Name=\"B1\" Route=\"IV\"><Actions><Action Ordinal=\"1\" Code=\"FLUIB001\" /></Actions></Item>"
                + "<Item Name=\"B2\" Route=\"PO\"><Actions><Action Ordinal=\"2\" Code=\"FLUIB001\" /></Actions></Item>"
                + "<Item Name=\"C1\" Route=\"SC\"><Actions><Action Ordinal=\"1\" Code=\"FLUIC001\" /></Actions></Item>",
            [new("FLUIA001", Minute: 5), new("FLUIA001", Ordinal: 2, Minute: 3), new("FLUIB001", Minute: 3), new("FLUIB001", Ordinal: 2, Minute: 90),
             new("FLUIC001", Minute: 0)],
            "<Item Name=\"A1\" Route=\"IV\"><Actions><Action Ordinal=\"1\" Code=\"FLUIA001\" /></Actions><Given Code=\"FLUIA001\" Ordinal=\"1\" Time=\"PT5M\" Value=\"NaN\" Giver=\"Nurse Ray\" /></Item>"
                + "<Item Name=\"A2\" Route=\"IV\"><Actions><Action Ordinal=\"2\" Code=\"FLUIA001\" /></Actions><Given Code=\"FLUIA001\" Ordinal=\"2\" Time=\"PT3M\" Value=\"NaN\" Giver=\"Nurse Ray\" /></Item>"
                + "<Item Name=\"B1\" Route=\"IV\"><Actions><Action Ordinal=\"1\" Code=\"FLUIB001\" /></Actions><Given Code=\"FLUIB001\" Ordinal=\"1\" Time=\"PT6M\" Value=\"NaN\" Giver=\"Nurse Ray\" /></Item>"
                + "<Item Name=\"B2\" Route=\"PO\"><Actions><Action Ordinal=\"2\" Code=\"FLUIB001\" /></Actions><Given Code=\"FLUIB001\" Ordinal=\"2\" Time=\"PT24M\" Value=\"NaN\" Giver=\"Nurse Ray\" /></Item>"
                + "<Item Name=\"C1\" Route=\"SC\"><Actions><Action Ordinal=\"1\" Code=\"FLUIC001\" /></Actions><Given Code=\"FLUIC001\" Ordinal=\"1\" Time=\"PT1M\" Value=\"NaN\" Giver=\"Nurse Ray\" /></Item>",
            5
        },
        {
            "the administrator gives on a cosigned chart, whose entries name the cosigner",
            "cosigned", Paracetamol,
            [new("PARAC001")],
            "<Item Name=\"Paracetamol\" Value=\"1\" Route=\"PO\"><Actions><Action Ordinal=\"1\" Code=\"PARAC001\" /></Actions>"
                + "<Given Code=\"PARAC001\" Ordinal=\"1\" Time=\"PT9H\" Value=\"1\" Giver=\"Sister Mo\" Cosigner=\"not set\" /></Item>",
            1
        },
        {
            "triggered rows need no category tree",
            "auto drugs no tree", Paracetamol,
            [new("PARAC001", Status: MedicationStatus.Administered)],
            "<Item Name=\"Paracetamol\" Value=\"1\" Route=\"PO\"><Actions><Action Ordinal=\"1\" Code=\"PARAC001\" /></Actions>"
                + "<Given Code=\"PARAC001\" Ordinal=\"1\" Time=\"PT9H\" Value=\"1\" Giver=\"Nurse Ray\" /></Item>",
            1
        },
        {
            "an action stops the rows waiting on it or on its response: each keeps its place and doses, ends at the time "
                + "by its own stopper or else the player; a second run changes nothing",
            "",
            "<Item Name=\"Co-amoxiclav\" StoppedOn=\"SIGNA001\" StoppedBy=\"Dr Patel\" />"
                + "<Item Name=\"Doxycycline\" StoppedOn=\"SIGNA001R1\"><Given Ordinal=\"1\" Time=\"PT8H\" Giver=\"Nurse Joy\" /></Item>"
                + "<Item Name=\"Enoxaparin\" StoppedOn=\"OBSRV001\" />",
            [new("SIGNA001R1", Minute: 5), new("SIGNA001", Minute: 6)],
            "<Item Name=\"Co-amoxiclav\" StoppedBy=\"Dr Patel\" EndDate=\"2025-03-04T09:05:00\" />"
                + "<Item Name=\"Doxycycline\" EndDate=\"2025-03-04T09:05:00\" StoppedBy=\"Nurse Ray\"><Given Ordinal=\"1\" Time=\"PT8H\" Giver=\"Nurse Joy\" /></Item>"
                + "<Item Name=\"Enoxaparin\" StoppedOn=\"OBSRV001\" />",
            1
        },
        {
            "a cancelled medication changes nothing",
            "auto drugs", Paracetamol,
            [new("PARAC001", Status: MedicationStatus.Cancelled)],
            Paracetamol,
            0
        },
    };

    /// <summary>
    /// On an auto-populating chart a given row is copied when a later ordinal arrives. Ondansetron
    /// lists ordinals 1 and 2: the first execution fills the row at 9:01, the second adds a copy
    /// filled at 9:02, and repeating ordinal 1 adds nothing. The copy loses Prescriber and
    /// Prescribed, as that prescription belongs to the first row. Without auto-population the given
    /// row is left as it is and no copy is made.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void ExecutionsFillTheRows(string behaviour, string options, string rows, Step[] steps, string expected, int updates)
    {
        // The heart rate feeds rows whose Quantity is "phys": the row's route MONITOR finds the
        // Monitor group despite the different case, 72 becomes the quantity and 72 / 1000 = 0.072
        // the given value. Lactate is not listed here and so gives 0. The Administrator property
        // is added only for the cosigned case, where Sister Mo replaces the player as giver.
        var patient = "<Physiology Association=\"Monitor\"><Item Name=\"HeartRate\" Value=\"72\" /></Physiology>"
            + (options.Contains("cosigned") ? "<Properties><Property Name=\"Administrator\" Value=\"Sister Mo\" /></Properties>" : "");
        // The options are words in one string. A medication gets a new row only with both "auto"
        // and "drugs" and a category that the chart covers. Prescribed writes the prescriber and
        // time, Administered writes the given entry, and Complete writes both if they are missing:
        // a fluid completed at 9:30 is prescribed and given at 9:30, while one merely administered
        // at 9:40 has no prescriber.
        var chart = Chart(rows, options, patient);

        // The order of the steps matters, since a later one sees the rows left by earlier ones.
        // With "elapsed", FLUIA001 has entries at minutes 5 and 3 on the IV route, so FLUIB001 at
        // minute 3 on that route moves to 6, one past the latest entry of the other action.
        // FLUIA001's own entry at 3 is not moved by its entry at 5. Minute 90 is brought down to
        // 24, and minute 0 up to 1.
        foreach (var step in steps)
            Apply(chart, step);

        // The rows are compared as unformatted text, so attribute and element order count. This
        // shows in the stopped rows: StoppedOn is removed and EndDate appended, and StoppedBy
        // follows EndDate only where the row had no stopper of its own. The message names the case
        // and prints the actual rows, which a plain true-or-false assertion would hide.
        Assert.True(expected == string.Concat(chart.ListItems.Elements().Select(e => e.ToString(SaveOptions.DisableFormatting))),
            behaviour + ": " + chart.ListItems.ToString(SaveOptions.DisableFormatting));
        // The count follows matched executions, not changed rows. Repeating PARAC001 on a given
        // row changes nothing but still counts, giving 2, while one execution that fills two rows
        // counts once. An execution that no row lists, a cancelled medication, or a repeated stop
        // whose rows no longer wait for it adds nothing.
        Assert.Equal(updates, chart.Updates);
        // The physiology is asked for once per update event, and not at all when nothing is
        // announced.
        Assert.Equal(updates, chart.PhysiologyCalls);
    }

    [Fact]
    public void SigningActionsBecomeTheAutoPopulatedActionsOfANewRow()
    {
        // The chart starts without rows, so the prescription below has to create the one that
        // receives the signing actions.
        var chart = Chart("", "auto drugs");

        Apply(chart, new("ONDAN001", Status: MedicationStatus.Prescribed), ["SIGNA001", "SIGNB001"]);
        // SIGNA001 now stands in the row's actions, but marked as auto-populated, so executing it
        // must not count as giving the drug. That is why there is no Given element and the update
        // count stays at the 1 from the prescription.
        Apply(chart, new("SIGNA001"));

        Assert.Equal("<Actions><Action Code=\"SIGNA001\" Ordinal=\"1\" AutoPopulated=\"true\" /><Action Code=\"SIGNB001\" Ordinal=\"1\" AutoPopulated=\"true\" /></Actions>",
            chart.ListItems.Element("Item")!.Element("Actions")!.ToString(SaveOptions.DisableFormatting));
        Assert.Null(chart.ListItems.Element("Item")!.Element("Given"));
        Assert.Equal(1, chart.Updates);
    }

    [Fact]
    public void ArgumentsAreCheckedOnlyOnAChartWithData()
    {
        // A chart without data returns before looking at its arguments, so even a null player, a
        // null code and an empty list of signing actions are accepted and nothing is announced.
        var empty = new RecordingChart();
        empty.UpdateChartItem(null, null, 1, null, Morning, TimeSpan.Zero, null, MedicationStatus.None, null, []);
        Assert.Equal(0, empty.Updates);

        var chart = Chart(Paracetamol);
        // Each call breaks one more argument than a valid call would, and ParamName shows which
        // check stopped it. The player's name may not be empty, the code may not be null, and a
        // list of signing actions that is passed may not be empty.
        Assert.Equal("playerName", Assert.Throws<ArgumentNullException>(() =>
            chart.UpdateChartItem("", "PARAC001", 1, null, Morning, TimeSpan.Zero, null, MedicationStatus.None, null, null)).ParamName);
        Assert.Equal("triggerCode", Assert.Throws<ArgumentNullException>(() =>
            chart.UpdateChartItem(Player, null, 1, null, Morning, TimeSpan.Zero, null, MedicationStatus.None, null, null)).ParamName);
        Assert.Equal("signingActions", Assert.Throws<ArgumentNullException>(() =>
            chart.UpdateChartItem(Player, "PARAC001", 1, null, Morning, TimeSpan.Zero, null, MedicationStatus.None, null, [])).ParamName);
        // The row lists PARAC001 with ordinal 1 and would match, so a count of zero shows that the
        // checks come before any update is announced.
        Assert.Equal(0, chart.Updates);
    }

    [Fact]
    public void AutoPopulationWithoutACategoryTreeFailsIntoTheSessionLog()
    {
        // The tree is needed only to decide whether a medication belongs on the chart. With no row
        // listing PARAC001 the update has to make that decision and fails; a row that already
        // lists the code is filled without the tree.
        var chart = Chart("", "auto drugs no tree");
        // The session log is static and shared, so other tests may write to it at the same time.
        // The unusual name lets the listener pick out this chart's entries, and it must be set
        // before the update that logs it.
        chart.ChartName = "chart_without_tree";
        var logged = new List<string>();
        PrintLogItemDelegate listener = (_, e) => { if (e.Text.Contains("chart_without_tree")) logged.Add(e.Text); };
        SessionLogger.PrintLogItem += listener;
        try
        {
            // The failure is both logged and passed on to the caller; the log does not replace the
            // exception.
            var error = Assert.Throws<InvalidOperationException>(() => Apply(chart, new("PARAC001", Status: MedicationStatus.Prescribed)));
            Assert.Equal("The property 'Scenario.ActionCategoryTree' is not set.", error.Message);
        }
        finally
        {
            // Removing the listener in a finally block keeps it from staying attached to the
            // static event, and so from reaching later tests, when an assertion above fails.
            SessionLogger.PrintLogItem -= listener;
        }
        // Single also rules out the same failure being logged twice on its way up.
        Assert.Contains("InpatientChart.UpdateChartItem", Assert.Single(logged));
        Assert.Empty(chart.ListItems.Elements());
        Assert.Equal(0, chart.Updates);
    }

    [Fact]
    public void EntriesWrittenBeforeAFailureStayAndAreAnnounced()
    {
        // Both rows are triggered by the same execution, in document order. Paracetamol is filled
        // first; Glucose then looks up its Monitor group, finds two of them, and fails because the
        // lookup allows only one.
        var rows = Paracetamol + "<Item Name=\"Glucose\" Quantity=\"phys\" Route=\"MONITOR\"><Actions><Action Ordinal=\"1\" Code=\"PARAC001\" /></Actions></Item>";
        var groups = "<Physiology Association=\"Monitor\" /><Physiology Association=\"Monitor\" />";
        var chart = Chart(rows, "", groups);

        Assert.Throws<InvalidOperationException>(() => Apply(chart, new("PARAC001")));

        // The first row keeps its entry, as there is no rollback. The update is announced despite
        // the exception, so listeners learn of the row that did change.
        Assert.NotNull(chart.ListItems.Element("Item")!.Element("Given"));
        Assert.Equal(1, chart.Updates);
    }

    [Theory]
    [InlineData("<Item><Actions><Action Ordinal=\"1\" /></Actions></Item>")]
    [InlineData("<Item><Actions><Action Code=\"PARAC001\" Ordinal=\"first\" /></Actions></Item>")]
    public void BrokenRowsFail(string rows)
    {
        // One row has an action without a code, the other an ordinal that is not a number.
        // ThrowsAny is used because the test fixes only that the update fails, not the exception
        // type; Throws would demand an exact one.
        Assert.ThrowsAny<Exception>(() => Apply(Chart(rows), new("PARAC001")));
    }

    [Fact]
    public void RemovingGivenEntriesTakesThoseOfTheCodeAndAlwaysAnnouncesIt()
    {
        // The three entries cover the cases: one without a code, one to be removed, and one that
        // must survive throughout.
        var chart = Chart("<Item><Given Ordinal=\"1\" Time=\"PT8H\" /><Given Code=\"PARAC001\" /><Given Code=\"ONDAN001\" /></Item>");

        // No entry has this code, so nothing is removed, yet the call still counts as one of the
        // three updates asserted below.
        chart.RemoveGivenItem("NOSUCH01");
        chart.RemoveGivenItem("PARAC001");
        // A missing code is read as an empty string so that the entry without one is visible in
        // the comparison.
        Assert.Equal(["", "ONDAN001"], chart.ListItems.Descendants("Given").Select(given => (string?)given.Attribute("Code") ?? ""));
        // Null matches the entry that has no Code attribute; it does not clear the whole list, as
        // ONDAN001 remains.
        chart.RemoveGivenItem(null);
        Assert.Equal(["ONDAN001"], chart.ListItems.Descendants("Given").Select(given => (string?)given.Attribute("Code")));
        Assert.Equal(3, chart.Updates);
        // On a chart without data the call must simply return; the test fails if it throws.
        new RecordingChart().RemoveGivenItem("PARAC001");
    }
}
