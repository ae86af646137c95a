using VEK.Charts.Dto;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Charts;

/// <summary>
/// The CURB score card, drawn and scored by its stylesheet; the chart copies the patient's current respiratory
/// rate, blood pressures and urea into the chart data whenever it is given physiology.
/// </summary>
public class CurbScorecard : InpatientChart
{
    private static readonly (string Association, string ItemName)[] physiologyItems =
    [
        ("Monitor", "Respiratory Rate"),
        ("Monitor", "Systolic Pressure"),
        ("Monitor", "Diastolic Pressure"),
        ("Bloods", "Urea (BUN)"),
    ];

    public CurbScorecard()
    {
        OutputType = "svg+xml";
        RequiresPhysiology = true;
        ChartData = new CurbScorecardData();
    }

    /// <summary>The rendering route, "XSLT".</summary>
    public string? ChartType { get; set; }

    /// <summary>
    /// Appends the current values to the chart data's patient; earlier values stay, so the chart data holds the
    /// values of every update in order.
    /// </summary>
    public override void UpdateChart(List<IRuntimePhysiologyItem>? runtimePhysiologyItems)
    {
        var chart = InputData?.Element("Chart")
            ?? throw new InvalidOperationException("The chart '" + ChartName + "' has no chart data.");
        var patient = chart.Element("Patient");
        if (runtimePhysiologyItems is null)
            return;
        if (patient is null)
            throw new InvalidOperationException("The chart '" + ChartName + "' has no patient in its chart data.");
        foreach (var (association, itemName) in physiologyItems)
            AddPhysiologyItem(association, itemName, runtimePhysiologyItems, patient);
    }

    // An unset route renders as an unsupported one: an error page, not an error.
    public override string GenerateChart() => GenerateChart(ChartType ?? string.Empty, false, true);
}
