using System.Globalization;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;

namespace VEK.Charts;

/// <summary>
/// A drug, fluid or blood prescription chart. It always populates itself from the medication actions of its
/// categories, in single-player and multiplayer scenarios alike, and is rendered afresh each time it is shown.
/// </summary>
public class PrescriptionChart : InpatientChart
{
    public PrescriptionChart()
    {
        Cacheable = false;
    }

    public override void GenerateChartData(CultureInfo? culture, ScenarioTypes scenarioType, IPatient? patient, object? chartSpecificData)
    {
        base.GenerateChartData(culture, scenarioType, patient, chartSpecificData);
        AutoPopulate = true;
    }

    public override void UpdateChartItem(string? playerName, string? triggerCode, int ordinal, string? title, DateTime changeTime,
        TimeSpan elapsedScenarioTime, string? actionCategory, MedicationStatus medicationStatus, IPrescriptionInfo? prescriptionInfo,
        List<string>? signingActions)
    {
        AutoPopulate = true;
        base.UpdateChartItem(playerName, triggerCode, ordinal, title, changeTime, elapsedScenarioTime, actionCategory,
            medicationStatus, prescriptionInfo, signingActions);
    }

    public override string GenerateChart() => GenerateChart("XSLT", true, true);
}
