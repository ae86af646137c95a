/*
 * Gives tests a chart with a chosen name and output type, whose rendering methods they can call
 * directly. Set fills the chart's variables and returns the chart, so calls can be chained before
 * rendering.
 */
namespace VEK.Charts.Tests;

/// <summary>A chart over the test templates, opening the protected rendering routes to the tests.</summary>
internal sealed class TestChart : InpatientChart
{
    public TestChart(string chartName, string outputType = "svg+xml")
    {
        ChartName = chartName;
        OutputType = outputType;
    }

    public override string GenerateChart() => Render("SVG", true, true);

    public string Render(string type, bool getDimensions, bool wrapSvgInHtml) => GenerateChart(type, getDimensions, wrapSvgInHtml);

    public string Xhtml(bool force) => GenerateXhtml(force);

    /// <summary>
    /// Setting the same element id again replaces its earlier effects.
    /// </summary>
    public TestChart Set(string elementId, params ElementEffect[] effects)
    {
        Variables[elementId] = [.. effects];
        return this;
    }

    public static ElementEffect Effect(ElementEffectType type, object? value, string? name = null) =>
        new(ElementIdentificationType.Id, type, name, value);
}
