/*
 * Checks the two ways a physiology report is shown: as the text that ToString prints, and as the
 * names and ranges columns of PhysiologyReportDisplay. Item and Report build the data, and Shown
 * passes it to a display wired with bare Text objects. The two columns are separate texts matched
 * only by line number, so a row without a range still has to take up a line.
 */
using Platform.Game;
using Platform.Game.UI;
using VEK.Definitions.Types;
using VEK.Engine.Common.Reports;
using VEK.Engine.Common.ScenarioModels;
using VEK.UI.Reports;

namespace VEK.Tests.UI.Reports;

public class PhysiologyReportDisplayTests
{
    /// <summary>
    /// A range is set only when both bounds are given; with just one of them the item has no range
    /// at all.
    /// </summary>
    private static PhysiologyReportItem Item(string name, object value, string unit, int precision, float? min = null, float? max = null) =>
        new() { ItemName = name, ActualValue = value, Unit = unit, Precision = precision, Range = min is { } low && max is { } high ? new Range<float>(low, high) : null };

    private static PhysiologyReportDisplay Shown(params PhysiologyReportItem[] items)
    {
        var display = new GameObject("Bloods").AddComponent<PhysiologyReportDisplay>();
        display.names = new GameObject("Names").AddComponent<Text>();
        display.ranges = new GameObject("Ranges").AddComponent<Text>();
        display.Display(Report(items));
        return display;
    }

    private static PhysiologyReport Report(params PhysiologyReportItem[] items)
    {
        var patient = new PatientModel { Gender = "Female" };
        patient.PatientName.FirstName = "Eileen";
        var report = new PhysiologyReport { Patient = patient, SampleType = "Venous" };
        report.ReportItems.AddRange(items);
        return report;
    }

    // The author's own range of each item is printed, for any test, whatever the program knows of it.
    [Fact]
    public void ThePrintOutGivesEachItemItsOwnRange()
    {
        var text = Report(Item("Haemoglobin", 104f, "g/L", 0, 115, 165), Item("Troponin I", 12f, "ng/L", 0, 0, 14), Item("Note", 1f, "", 0)).ToString();
        Assert.Contains("Haemoglobin           104 g/L     (115 — 165)", text, StringComparison.Ordinal);
        Assert.Contains("Troponin I             12 ng/L    (0 — 14)", text, StringComparison.Ordinal);
        // With no range, the line ends after the value: no brackets and no dash.
        Assert.Matches(@"Note\s+1\s*\r?\n", text);
    }

    /// <summary>
    /// The bounds are printed with the item's own precision, so 4 becomes "4.0" at precision 1 and
    /// "0" stays whole at precision 0.
    /// </summary>
    [Theory]
    [InlineData("Troponin I", "ng/L", 0, 0f, 14f, "(0-14)")]
    [InlineData("white cell count", "x10^9/L", 1, 4f, 11f, "(4.0-11.0)")]
    [InlineData("pH", "", 2, 7.35f, 7.45f, "(7.35-7.45)")]
    public void AResultIsShownWithItsItemsRange(string name, string unit, int precision, float min, float max, string range)
    {
        var display = Shown(Item(name, 104f, unit, precision, min, max));
        Assert.Equal(range + "\r\n", display.ranges!.text);
    }

    [Fact]
    public void EveryRangeStaysBesideItsOwnRowWhenAnEarlierItemHasNone()
    {
        var display = Shown(
            Item("Comment", 1f, "", 0),
            Item("Haemoglobin", 104f, "g/L", 0, 115, 165),
            Item("C-reactive protein", 148f, "mg/L", 0, 0, 5));
        var names = display.names!.text.Split("\r\n");
        var ranges = display.ranges!.text.Split("\r\n");
        Assert.Equal(names.Length, ranges.Length);
        Assert.Equal(("Haemoglobin", "(115-165)"), (names[1], ranges[1]));
        Assert.Equal(("C-reactive protein", "(0-5)"), (names[2], ranges[2]));
        Assert.Equal(" ", ranges[0]);
    }
}
