using VEK.Definitions.Types;

namespace VEK.Definitions.Interfaces;

/// <summary>One row of a chart: its values by column name and the codes that fill or update it.</summary>
public interface IInpatientChartItem
{
    Dictionary<string, string> Items { get; set; }

    List<ChartTrigger> Triggers { get; set; }
}
