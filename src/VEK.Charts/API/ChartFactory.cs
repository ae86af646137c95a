namespace VEK.Charts.API;

/// <summary>
/// The chart class of each template name, with the presentation that the name adds to the class's own defaults.
/// Names compare exactly; a name not listed gets the chart that says it is not supported.
/// </summary>
internal static class ChartFactory
{
    public const float DischargeWidth = 900;
    public const float DischargeHeight = 700;

    private const string Html = "text/html";
    private const string Svg = "svg+xml";

    /// <summary>
    /// A new chart for <paramref name="templateName"/>; without <paramref name="dischargeSize"/> the drug discharge
    /// chart keeps the default page size (the chart API lays it out over prepared data).
    /// </summary>
    public static InpatientChart Create(string templateName, bool dischargeSize) => templateName switch
    {
        _ => new UnsupportedChart(),
    };

    private static T Present<T>(T chart, string outputType, string title, params string[] categories) where T : InpatientChart
    {
        chart.OutputType = outputType;
        chart.ChartTitle = title;
        foreach (var category in categories)
        {
            // A chart class may bring the category itself; it is listed once.
            if (!chart.ActionCategories.Contains(category))
                chart.ActionCategories.Add(category);
        }
        return chart;
    }

    private static T Sized<T>(T chart, bool resize) where T : InpatientChart
    {
        if (resize)
        {
            chart.Width = DischargeWidth;
            chart.Height = DischargeHeight;
        }
        return chart;
    }
}
