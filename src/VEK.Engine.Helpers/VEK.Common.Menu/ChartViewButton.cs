namespace VEK.Common.Menu;

/// <summary>One button of a chart view record: the chart template it opens and its title.</summary>
public class ChartViewButton
{
    public string? ButtonName { get; set; }

    public string? ButtonTitle { get; set; }

    public string? ChartTemplate { get; set; }
}
