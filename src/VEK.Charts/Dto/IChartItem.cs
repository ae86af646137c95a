using VEK.Definitions.Types;

namespace VEK.Charts.Dto;

/// <summary>One row of a chart record.</summary>
public interface IChartItem
{
    /// <summary>The actions or responses that activate the row.</summary>
    List<ChartTrigger> Triggers { get; set; }
}
