/*
 * Checks the height and weight page: which source each measure comes from, how it is rounded, and
 * when imperial units appear. Chart puts the given properties into a record and runs Generate, and
 * the tests then read texts by element id from the rendered SVG. A measure left out of the
 * properties is taken from the fixture patient.
 */
using System.Globalization;
using VEK.Engine.Common.ScenarioModels;
using static VEK.Charts.Tests.ChartTypes.Pages;

namespace VEK.Charts.Tests.ChartTypes;

public class HeightWeightChartTests
{
    private static HeightWeightChart Chart(string culture, params (string Name, string Value)[] properties)
    {
        var record = new InpatientChartDataModel { TemplateName = "height_weight_chart" };
        foreach (var (name, value) in properties)
            record.Properties[name] = value;
        return Generate(new HeightWeightChart(), record, culture);
    }

    /// <summary>
    /// The thread's German culture must not leak into the texts. The numbers are 170 / 2.54 = 66.9,
    /// so 67 inches or 5'7", 70 kg = 154.3 lbs, and 70 / 1.7² = 24.2.
    /// </summary>
    [Fact]
    [UseCulture("de-DE")]
    public void AUsPatientIsShownInMetricAndImperialUnits()
    {
        var svg = SvgOf(Chart("en-US", ("Height", "170"), ("Weight", "70")).GenerateChart());
        Assert.Equal(
            ["Height & Weight Chart", "P-1001", "Ada Moss", "170cm", "(5'7\")", "70.0kg", "(154.3lbs)", "24.2"],
            new[] { "chart-title", "patient-id", "patient-name", "patient-height", "patient-height-2", "patient-weight", "patient-weight-2", "patient-bmi" }
                .Select(id => TextOf(svg, id)));
    }

    /// <summary>
    /// Outside en-US the imperial elements remain in the page but are empty, even for en-GB. The
    /// German row shows the decimal comma.
    /// </summary>
    [Theory]
    [InlineData("en-GB", "163cm", "", "70.0kg", "")]
    [InlineData("de-DE", "163cm", "", "70,0kg", "")]
    [InlineData("en-US", "163cm", "(5'4\")", "70.0kg", "(154.3lbs)")]
    public void ImperialUnitsAreForTheUsCultureExactlyAndTextsFollowTheChartsCulture(string culture, string height, string feet, string weight, string pounds)
    {
        var svg = SvgOf(Chart(culture, ("Weight", "70")).GenerateChart());
        Assert.Equal([height, feet, weight, pounds], new[] { "patient-height", "patient-height-2", "patient-weight", "patient-weight-2" }.Select(id => TextOf(svg, id)));
    }

    /// <summary>
    /// 182.6 cm is 71.89 inches: rounding first gives 72 and so 6'0", whereas splitting first would
    /// give 5'12". In the same way 30 cm rounds up to 12 inches and becomes 1'0".
    /// </summary>
    [Theory]
    [InlineData(170f, "(5'7\")")]
    [InlineData(182.6f, "(6'0\")")]
    [InlineData(152.4f, "(5'0\")")]
    [InlineData(30f, "(1'0\")")]
    [InlineData(181.2f, "(5'11\")")]
    public void TheInchesAreRoundedBeforeTheyAreSplitIntoFeet(float centimetres, string shown) =>
        Assert.Equal(shown, HeightWeightChart.FeetAndInches(centimetres, CultureInfo.InvariantCulture));

    /// <summary>
    /// The index must use the mixed pair that is shown: 80 / 1.63² = 30.1.
    /// </summary>
    [Fact]
    public void AWeightPropertyWinsOverThePatientsWeightWhileTheHeightComesFromThePatient()
    {
        var svg = SvgOf(Chart("en-GB", ("Weight", "80")).GenerateChart());
        Assert.Equal(["163cm", "80.0kg", "30.1"], new[] { "patient-height", "patient-weight", "patient-bmi" }.Select(id => TextOf(svg, id)));
    }

    /// <summary>
    /// The error comes out of the data step inside Chart, before any page is asked for, so it
    /// reaches the caller as an exception.
    /// </summary>
    [Fact]
    public void AHeightOfNothingFails()
    {
        var error = Assert.Throws<InvalidOperationException>(() => Chart("en-GB", ("Height", "0")));
        Assert.Equal("The Height cannot be less or equal to 0.", error.Message);
    }
}
