using System.Globalization;
using System.Xml.Linq;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Engine.Helpers;
using VEK.Charts.Tests.Charts;

namespace VEK.Charts.Tests.ChartTypes;

/// <summary>Reading rendered chart pages, and filling a chart type the way the engine does.</summary>
internal static class Pages
{
    public static readonly XNamespace Svg = "http://www.w3.org/2000/svg";

    /// <summary>The SVG picture inside a page made by wrapping.</summary>
    public static XElement SvgOf(string page)
    {
        Assert.StartsWith("<!DOCTYPE html>", page);
        var start = page.IndexOf("<body>", StringComparison.Ordinal) + "<body>".Length;
        var end = page.LastIndexOf("</body>", StringComparison.Ordinal);
        return XElement.Parse(page[start..end]);
    }

    /// <summary>The text of the element with that id, or nothing when there is none.</summary>
    public static string? TextOf(XElement root, string id) => root.GetElementById(id)?.Value;

    public static string? ClassOf(XElement root, string id) => (string?)root.GetElementById(id)?.Attribute("class");

    /// <summary>The chart with the test clock and scenario, filled from the fixture patient and a chart record.</summary>
    public static T Generate<T>(T chart, object? record, string? culture = "en-GB", IPatient? patient = null) where T : InpatientChart
    {
        chart.Clock = ChartFixtures.Clock();
        chart.Scenario ??= ChartFixtures.Scenario();
        chart.GenerateChartData(culture is null ? null : new CultureInfo(culture), ScenarioTypes.SinglePlayer, patient ?? ChartFixtures.Patient(), record);
        return chart;
    }
}
