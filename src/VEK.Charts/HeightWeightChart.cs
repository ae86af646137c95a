/*
 * Fills the text elements of an SVG template with a patient's measurements. The inherited
 * GenerateChartData writes InputData, clears the variables and then calls AddVariables, which
 * turns the patient element into display texts. GenerateChart only renders with those variables,
 * so the chart data must be generated first.
 */
using System.Globalization;
using System.Xml.Linq;

namespace VEK.Charts;

/// <summary>
/// The patient's height, weight and body-mass index in metric units and, for the culture "en-US", also in feet,
/// inches and pounds.
/// </summary>
public class HeightWeightChart : InpatientChart
{
    private const float CentimetresPerInch = 2.54f;
    private const float KilogramsPerPound = 0.45359236f;

    public HeightWeightChart()
    {
        OutputType = "svg+xml";
        // Stands only until a chart record brings a title; being non-empty, it keeps the template
        // name from becoming the title.
        ChartTitle = "Height & Weight Chart";
        Width = 424;
        Height = 600;
    }

    public override void AddVariables()
    {
        var xePatient = InputData?.Root?.Element("Patient")
            ?? throw new InvalidOperationException("The chart data of '" + ChartName + "' has no patient.");
        var culture = DisplayCulture;
        // Tests the culture set on the chart, so a chart without one shows metric values only.
        var imperial = Culture?.Name == "en-US";
        SetVariable("chart-title", ElementEffectType.SetValue, ChartTitle ?? string.Empty);
        SetVariable("patient-id", ElementEffectType.SetValue, Attribute(xePatient, "Id"));
        SetVariable("patient-name", ElementEffectType.SetValue, Attribute(xePatient, "FirstName") + " " + Attribute(xePatient, "LastName"));
        var weight = Quantity(xePatient, "Weight");
        var height = Quantity(xePatient, "Height");
        SetVariable("patient-height", ElementEffectType.SetValue, string.Format(culture, "{0:F0}cm", height));
        SetVariable("patient-height-2", ElementEffectType.SetValue, imperial ? FeetAndInches(height, culture) : string.Empty);
        SetVariable("patient-weight", ElementEffectType.SetValue, string.Format(culture, "{0:F1}kg", weight));
        SetVariable("patient-weight-2", ElementEffectType.SetValue,
            imperial ? string.Format(culture, "({0:F1}lbs)", weight / KilogramsPerPound) : string.Empty);
        // A missing or blank height was read as 0 and stops here, since the floating-point
        // division below would give infinity or NaN without an exception.
        if (height <= 0)
            throw new InvalidOperationException("The Height cannot be less or equal to 0.");
        // 65 kg at 170 cm gives 65 / (1.7 * 1.7) = 22.49, shown as 22.5.
        double metres = height / 100.0;
        SetVariable("patient-bmi", ElementEffectType.SetValue, (weight / (metres * metres)).ToString("F1", culture));
    }

    public override string GenerateChart() => GenerateChart("SVG", false, true);

    /// <summary>
    /// The height as (5'7"): the whole inches are rounded first and then split, so 182.6 cm gives 6'0" and never
    /// 5'12".
    /// </summary>
    internal static string FeetAndInches(float heightInCentimetres, CultureInfo culture)
    {
        // 170 cm is 66.93 inches, rounded to 67, which integer division and remainder split into 5
        // and 7.
        var inches = (int)MathF.Round(heightInCentimetres / CentimetresPerInch, MidpointRounding.AwayFromZero);
        return string.Format(culture, "({0}'{1:F0}\")", inches / 12, inches % 12);
    }

    /// <summary>A chart property of that name wins over the patient's attribute; both are machine-written numbers.</summary>
    private static float Quantity(XElement xePatient, string name)
    {
        // Two properties of the same name make SingleOrDefault throw.
        var property = xePatient.Element("Properties")?.Elements("Property")
            .SingleOrDefault(candidate => (string?)candidate.Attribute("Name") == name);
        // A property with a blank or absent value still wins and yields 0. The patient's attribute
        // is written in whole units, so decimals can come only from a property.
        var text = property is not null ? (string?)property.Attribute("Value") : (string?)xePatient.Attribute(name);
        return string.IsNullOrWhiteSpace(text) ? 0 : float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    private static string Attribute(XElement element, string name) => (string?)element.Attribute(name) ?? string.Empty;
}
