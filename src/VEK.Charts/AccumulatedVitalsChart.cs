using System.Globalization;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;

namespace VEK.Charts;

/// <summary>
/// The accumulated vitals page, an XHTML template. Made by the engine it shows the template as stored; only over
/// chart data prepared by the chart API does it get its variables.
/// </summary>
public class AccumulatedVitalsChart : InpatientChart
{
    /// <summary>The patient the page names when it is made over prepared chart data.</summary>
    public const string PlaceholderPatientName = "Sample Patient";

    public const string PlaceholderPatientId = "666";

    public AccumulatedVitalsChart()
    {
        OutputType = "text/html";
    }

    public override void AddVariables()
    {
        SetVariable("patient_name", ElementEffectType.SetValue, PlaceholderPatientName);
        SetVariable("patient_id", ElementEffectType.SetValue, PlaceholderPatientId);
    }

    /// <summary>Nothing: the page needs no chart data of the patient.</summary>
    public override void GenerateChartData(CultureInfo? culture, ScenarioTypes scenarioType, IPatient? patient, object? chartSpecificData)
    {
    }

    public override string GenerateChart() => GenerateChart("XHTML", false, false);
}
