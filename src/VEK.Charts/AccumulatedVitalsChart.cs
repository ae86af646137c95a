using System.Globalization;
using System.Xml.Linq;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;

namespace VEK.Charts;

/// <summary>
/// The accumulated vitals page, an XHTML template: the patient's name and hospital number and her latest vital signs,
/// a dash for any that is not recorded. Over chart data without a patient it names a placeholder patient.
/// </summary>
public class AccumulatedVitalsChart : InpatientChart
{
    /// <summary>The patient the page names over prepared chart data that has no patient of its own.</summary>
    public const string PlaceholderPatientName = "Sample Patient";

    public const string PlaceholderPatientId = "666";

    /// <summary>What a sign or a part of the patient's record that is not there shows.</summary>
    public const string Missing = "-";

    public AccumulatedVitalsChart()
    {
        OutputType = "text/html";
    }

    public override void AddVariables()
    {
        if (InputData?.Root?.Element("Patient") is not { } patient)
        {
            SetVariable("patient_name", ElementEffectType.SetValue, PlaceholderPatientName);
            SetVariable("patient_id", ElementEffectType.SetValue, PlaceholderPatientId);
            return;
        }
        SetVariable("patient_name", ElementEffectType.SetValue, OrMissing((string?)patient.Attribute("FullName")));
        SetVariable("patient_id", ElementEffectType.SetValue, OrMissing((string?)patient.Attribute("Id")));
        var monitor = patient.Elements("Physiology").Where(p => (string?)p.Attribute("Association") == "Monitor").Elements("Item").ToList();
        var systolic = Latest(monitor, "Systolic BP", "Systolic Pressure");
        var diastolic = Latest(monitor, "Diastolic BP", "Diastolic Pressure");
        SetVariable("heart_rate", ElementEffectType.SetValue, WithUnit(Latest(monitor, "Heart Rate"), 0, " /min"));
        SetVariable("blood_pressure", ElementEffectType.SetValue, systolic is null ? Missing
            : Whole(systolic.Value) + (diastolic is null ? string.Empty : "/" + Whole(diastolic.Value)) + " mmHg");
        SetVariable("respiratory_rate", ElementEffectType.SetValue, WithUnit(Latest(monitor, "Respiratory Rate"), 0, " /min"));
        SetVariable("oxygen_saturation", ElementEffectType.SetValue, WithUnit(Latest(monitor, "Oxygen Saturation"), 0, "%"));
        SetVariable("temperature", ElementEffectType.SetValue, WithUnit(Latest(monitor, "Temperature"), 1, " °C"));
    }

    /// <summary>Her record as chart data: the page shows her and, once shown, her physiology.</summary>
    public override void GenerateChartData(CultureInfo? culture, ScenarioTypes scenarioType, IPatient? patient, object? chartSpecificData)
    {
        base.GenerateChartData(culture, scenarioType, patient, chartSpecificData);
        RequiresPhysiology = true;
    }

    public override string GenerateChart()
    {
        // The physiology written into the chart data since it was made is read at each showing.
        if (InputData?.Root?.Element("Patient") is not null)
        {
            Variables.Clear();
            AddVariables();
        }
        return GenerateChart("XHTML", false, false);
    }

    private static string OrMissing(string? text) => string.IsNullOrWhiteSpace(text) ? Missing : text.Trim();

    // The last recorded value of the first name that has one; a blank or non-numeric value is not a reading.
    private static float? Latest(List<XElement> items, params string[] names)
    {
        foreach (var item in Enumerable.Reverse(items))
            if (names.Contains((string?)item.Attribute("Name"))
                && float.TryParse((string?)item.Attribute("Value"), NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
                && float.IsFinite(value))
                return value;
        return null;
    }

    private static string Whole(float value) => MathF.Round(value).ToString("F0", CultureInfo.InvariantCulture);

    private static string WithUnit(float? value, int decimals, string unit) =>
        value is { } v ? v.ToString("F" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture) + unit : Missing;
}
