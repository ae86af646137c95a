namespace VEK.Definitions.Interfaces.Charts;

/// <summary>A chart's new content.</summary>
public class ChartUpdatedEventArgs(string? chartName, int ordinal, string? mediaType, string? chartContent) : EventArgs
{
    public string? ChartName { get; set; } = chartName;

    /// <summary>Which instance of the chart.</summary>
    public int Ordinal { get; set; } = ordinal;

    public string? MediaType { get; set; } = mediaType;

    public string? ChartContent { get; set; } = chartContent;
}
