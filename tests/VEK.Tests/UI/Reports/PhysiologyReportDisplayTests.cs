using Platform.Game;
using Platform.Game.UI;
using VEK.Definitions.Types;
using VEK.Engine.Common.Reports;
using VEK.Engine.Common.ScenarioModels;
using VEK.UI.Reports;

namespace VEK.Tests.UI.Reports;

public class PhysiologyReportDisplayTests
{
    private static PhysiologyReportItem Item(string name, object value, string unit, int precision, float min, float max) =>
        new() { ItemName = name, ActualValue = value, Unit = unit, Precision = precision, Range = new Range<float>(min, max) };

    private static BloodReferenceRanges Table => BloodReferenceRanges.ForContent(Path.Combine(AppContext.BaseDirectory, "content"));

    private static PhysiologyReportDisplay Shown(string? gender, params PhysiologyReportItem[] items)
    {
        var display = new GameObject("Bloods").AddComponent<PhysiologyReportDisplay>();
        display.names = new GameObject("Names").AddComponent<Text>();
        display.ranges = new GameObject("Ranges").AddComponent<Text>();
        display.referenceRanges = Table;
        display.Display(Report(gender, items));
        return display;
    }

    private static PhysiologyReport Report(string? gender, params PhysiologyReportItem[] items)
    {
        var patient = new PatientModel { Gender = gender };
        patient.PatientName.FirstName = "Eileen";
        var report = new PhysiologyReport { Patient = patient, SampleType = "Venous" };
        report.ReportItems.AddRange(items);
        return report;
    }

    [Fact]
    public void ThePrintOutOfBloodsGivesTheReferenceRangesOfKnownTestsOnly()
    {
        var text = Report("Female", Item("Haemoglobin", 104f, "g/L", 0, 20, 250), Item("Troponin I", 12f, "ng/L", 0, 0, 50000)).ToString(Table);
        Assert.Contains("Haemoglobin           104 g/L     (115 — 165)", text, StringComparison.Ordinal);
        Assert.Matches(@"Troponin I\s+12 ng/L\s*\r?\n", text);
        Assert.DoesNotContain("250", text, StringComparison.Ordinal);
    }

    [Theory]
    // A known test prints its adult reference range, by the patient's sex where the range depends on it; the item's
    // own limits (the span its value may move in) are never printed.
    [InlineData("Female", "Haemoglobin", "g/L", 0, "(115-165)")]
    [InlineData("Male", "Haemoglobin", "g/L", 0, "(130-180)")]
    [InlineData("Female", "white cell count", "x10^9/L", 1, "(4.0-11.0)")]
    [InlineData("Female", "CRP", "mg/L", 0, "(0-5)")]
    [InlineData("Male", "pH", "", 2, "(7.35-7.45)")]
    // Unknown tests, a known test in another unit and a sex-specific range without the patient's sex print none.
    [InlineData("Female", "Troponin I", "ng/L", 0, " ")]
    [InlineData("Female", "Haemoglobin", "g/dL", 1, " ")]
    [InlineData(null, "Haemoglobin", "g/L", 0, " ")]
    public void AResultIsPrintedWithTheReferenceRangeOfItsTestNotItsLimits(string? gender, string name, string unit, int precision, string range)
    {
        var display = Shown(gender, Item(name, 104f, unit, precision, 20, 250));
        Assert.Equal(range + "\r\n", display.ranges!.text);
    }

    [Fact]
    public void EveryRangeStaysBesideItsOwnRowWhenAnEarlierTestHasNone()
    {
        var display = Shown("Female",
            Item("Troponin I", 12f, "ng/L", 0, 0, 50000),
            Item("Haemoglobin", 104f, "g/L", 0, 20, 250),
            Item("C-reactive protein", 148f, "mg/L", 0, 0, 500));
        var names = display.names!.text.Split("\r\n");
        var ranges = display.ranges!.text.Split("\r\n");
        Assert.Equal(names.Length, ranges.Length);
        Assert.Equal(("Haemoglobin", "(115-165)"), (names[1], ranges[1]));
        Assert.Equal(("C-reactive protein", "(0-5)"), (names[2], ranges[2]));
        Assert.Equal(" ", ranges[0]);
    }

    [Fact]
    public void ABrokenTableLeavesEveryRangeBlank()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vek-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "reference"));
        File.WriteAllText(Path.Combine(folder, BloodReferenceRanges.TableFile), "{ \"ranges\": [ { \"names\": ");
        Assert.Null(BloodReferenceRanges.ForContent(folder).Find("Haemoglobin", "g/L", "Female"));
    }
}
