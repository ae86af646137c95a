/*
 * Checks how ScenarioActionChart turns executed actions into AppliedAction elements under the
 * patient, and how its page then shows rows as done or open. Chart builds a checklist from Row
 * fragments and counts update events, Apply reports one executed action, and Applied reads back
 * what was recorded. The tests cover matching of codes, repeated actions, the choice of title and
 * rows added late.
 */
using System.Xml.Linq;
using VEK.Definitions.Enumerations;

namespace VEK.Charts.Tests.ChartTypes;

public class ScenarioActionChartTests
{
    /// <summary>
    /// The count is returned as a function because an int in the tuple would be copied while still
    /// zero. The function reads the captured variable, so it sees later events.
    /// </summary>
    private static (ScenarioActionChart Chart, Func<int> Updates) Chart(string rows)
    {
        var chart = new ScenarioActionChart
        {
            ChartName = "scenario_action_chart",
            InputData = XDocument.Parse("<Chart Title=\"Checklist\"><Patient Id=\"P-1\"><ListItems>" + rows + "</ListItems></Patient></Chart>"),
        };
        var updates = 0;
        chart.OnInpatientChartUpdated += (_, _) => updates++;
        return (chart, () => updates);
    }

    /// <summary>
    /// The default title differs from every row name, so a recorded title shows whether it came
    /// from the row or from the caller.
    /// </summary>
    private static void Apply(ScenarioActionChart chart, string code, int ordinal = 1, string? title = "Called title", double seconds = 75.5) =>
        chart.UpdateChartItem("Nurse Ray", code, ordinal, title, DateTime.Now, TimeSpan.FromSeconds(seconds), null, MedicationStatus.None, null, null);

    private static string Row(string name, string code) => $"<Item Name=\"{name}\"><Actions><Action Code=\"{code}\" /></Actions></Item>";

    /// <summary>
    /// Calling Elements on a sequence gives an empty list when no AppliedActions element exists, so
    /// a chart with nothing recorded needs no special case.
    /// </summary>
    private static List<string> Applied(ScenarioActionChart chart) =>
        [.. chart.InputData!.Root!.Element("Patient")!.Elements("AppliedActions").Elements("AppliedAction").Select(a => a.ToString())];

    [Fact]
    public void AResponseOfAListedActionRecordsTheActionOncePerOrdinal()
    {
        var (chart, updates) = Chart(Row("Airway", "ABCDE001"));
        Apply(chart, "ABCDE001R2");
        // The same code and ordinal again must add no element and raise no event; the call after
        // it counts as new because its ordinal is 2.
        Apply(chart, "ABCDE001R2");
        Apply(chart, "ABCDE001R1", ordinal: 2, seconds: 75);
        // 75.5 seconds is 1 minute 15.5 seconds, hence PT1M15.5S. Seconds keeps one decimal even
        // for a whole number, so 75 is written as 75.0.
        Assert.Equal(
        [
            "<AppliedAction Code=\"ABCDE001\" Ordinal=\"1\" Title=\"Airway\" Time=\"PT1M15.5S\" Seconds=\"75.5\" Executor=\"Nurse Ray\" />",
            "<AppliedAction Code=\"ABCDE001\" Ordinal=\"2\" Title=\"Airway\" Time=\"PT1M15S\" Seconds=\"75.0\" Executor=\"Nurse Ray\" />",
        ], Applied(chart));
        Assert.Equal(2, updates());
    }

    /// <summary>
    /// The recorded code is the one the row lists: ABCDE001R2 is stored whole if listed whole, or
    /// as ABCDE001 if only the action is listed. ABCDE009R1 matches neither way and records
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("ABCDE001R2", "ABCDE001R2", "ABCDE001R2")]
    [InlineData("ABCDE001R2", "ABCDE001", "ABCDE001")]
    [InlineData("ABCDE009R1", "ABCDE001", null)]
    public void TheActionCodeIsLookedForFirstThenTheWholeResponse(string executed, string listed, string? recorded)
    {
        var (chart, updates) = Chart(Row("Airway", listed));
        Apply(chart, executed);
        // SingleOrDefault gives null when nothing was recorded and throws if there is more than
        // one entry.
        Assert.Equal(recorded, Applied(chart).Select(a => (string?)XElement.Parse(a).Attribute("Code")).SingleOrDefault());
        Assert.Equal(recorded is null ? 0 : 1, updates());
    }

    [Fact]
    public void AnActionOfTwoRowsIsRecordedForEachAndASelectableRowKeepsTheCallersTitle()
    {
        var (chart, _) = Chart(Row("Airway", "ABCDE001") + Row("Breathing", "ABCDE001") + Row("selectable_item", "FGHIJ001"));
        Apply(chart, "ABCDE001");
        // A row named selectable_item takes the title passed in the call instead of its own name.
        Apply(chart, "FGHIJ001", title: "Check the wristband");
        Assert.Equal(["Airway", "Breathing", "Check the wristband"], Applied(chart).Select(a => (string?)XElement.Parse(a).Attribute("Title")));

        var page = chart.GenerateChart();
        Assert.Contains("<h1>Checklist</h1>", page);
        Assert.Contains("<tr class=\"done\">", page);
        Assert.DoesNotContain("<tr class=\"open\">", page);
        Assert.Contains("<td>75.5 s</td>", page);
    }

    [Fact]
    public void RowsAddedAfterTheFirstUpdateAreNotCandidates()
    {
        var (chart, _) = Chart(Row("Airway", "ABCDE001"));
        Apply(chart, "ABCDE001");
        // The row goes straight into the XML after the first update has fixed the rows to match
        // against. It is therefore rendered, as open, but its action is not recorded.
        chart.InputData!.Root!.Element("Patient")!.Element("ListItems")!.Add(XElement.Parse(Row("Late", "KLMNO001")));
        Apply(chart, "KLMNO001");
        Assert.Single(Applied(chart));
        Assert.Contains("<tr class=\"open\">", chart.GenerateChart());
    }
}
