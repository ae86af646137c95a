using System.Globalization;
using System.Xml.Linq;
using VEK.Charts.Dto;

namespace VEK.Charts;

/// <summary>
/// The paediatric emergency card: from the child's age alone the estimated Weight, the Energy for defibrillation,
/// the Tube size, the Fluid bolus and the doses of Lorazepam, Adrenaline and Glucose.
/// </summary>
public class WetflagChart : InpatientChart
{
    public WetflagChart()
    {
        OutputType = "svg+xml";
        Width = 424;
        Height = 600;
        ChartData = new WetflagChartData();
    }

    public override void AddVariables()
    {
        if (ChartData is null)
            throw new InvalidOperationException("The property ChartData must be set to a value.");
        var data = (WetflagChartData)ChartData;
        var patient = data.Patient;
        if (string.IsNullOrWhiteSpace(patient.PatientName.FullName))
            ReadPatient(data);

        var age = (float)patient.Age;
        var weight = (age + 4) * 2;
        var energy = weight * 4;
        var tube = (int)((age * 0.25f + 4) * 10) / 5 * 0.5f;
        var fluid = weight * data.FluidConstant;
        var lorazepam = MathF.Min(weight * 0.1f, 4);
        var adrenaline = weight * 0.1f;
        var glucose = weight * 2;

        var culture = DisplayCulture;
        SetVariable("patient-id", ElementEffectType.SetValue, patient.ID ?? string.Empty);
        SetVariable("patient-name", ElementEffectType.SetValue, patient.PatientName.FullName);
        // Without a gender the line ends after "old".
        SetVariable("patient-info", ElementEffectType.SetValue, string.IsNullOrEmpty(patient.Gender)
            ? string.Format(culture, "{0} year old", patient.Age)
            : string.Format(culture, "{0} year old {1}", patient.Age, patient.Gender.ToLower(culture)));
        AddCalculation("W", weight, data.UnitW, culture);
        AddCalculation("E", energy, data.UnitE, culture);
        AddCalculation("T", tube, data.UnitT, culture);
        AddCalculation("F", fluid, string.Format(culture, data.UnitF, data.FluidConstant), culture);
        AddCalculation("L", lorazepam, data.UnitL, culture);
        AddCalculation("A", adrenaline, data.UnitA, culture);
        AddCalculation("G", glucose, data.UnitG, culture);
    }

    public override string GenerateChart() => GenerateChart("SVG", false, true);

    private void AddCalculation(string letter, float value, string unit, CultureInfo culture)
    {
        SetVariable("calc-" + letter, ElementEffectType.SetValue, string.Format(culture, "{0:F1}", value));
        SetVariable("calc-" + letter + "-unit", ElementEffectType.SetValue, unit);
    }

    /// <summary>
    /// The record's patient, and the fluid constant, from the chart-data XML; only what it carries is taken, and
    /// chart data without a patient leaves the record as it is.
    /// </summary>
    private void ReadPatient(WetflagChartData data)
    {
        var xeChart = InputData?.Root;
        if (xeChart?.Name != "Chart" || xeChart.Element("Patient") is not { } xePatient)
            return;
        var patient = data.Patient;
        if ((string?)xePatient.Attribute("Id") is { } id)
            patient.ID = id;
        if ((string?)xePatient.Attribute("FirstName") is { } firstName)
            patient.PatientName.FirstName = firstName;
        if ((string?)xePatient.Attribute("LastName") is { } lastName)
            patient.PatientName.LastName = lastName;
        // Machine-written numbers.
        if ((string?)xePatient.Attribute("Age") is { } age && !string.IsNullOrWhiteSpace(age))
            patient.Age = int.Parse(age, NumberStyles.Integer, CultureInfo.InvariantCulture);
        if ((string?)xePatient.Attribute("Gender") is { } gender)
            patient.Gender = gender;
        if ((string?)xeChart.Attribute("FluidConstant") is { } fluidConstant)
            data.FluidConstant = float.Parse(fluidConstant, NumberStyles.Float, CultureInfo.InvariantCulture);
    }
}
