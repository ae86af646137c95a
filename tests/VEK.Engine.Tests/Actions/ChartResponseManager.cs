using VEK.Definitions.Interfaces.Charts;
using VEK.Engine.Tests.Fixtures;

namespace VEK.Engine.Tests.Actions;

/// <summary>A response manager whose new charts are recording stand-ins, noted as "template:ordinal".</summary>
internal sealed class ChartResponseManager : ResponseManager
{
    public static List<string> Created { get; } = [];

    /// <summary>A chart stand-in that notes the trigger code of every chart item it is given.</summary>
    public static IInpatientChart Chart(string name, int ordinal, List<string> items, params string[] categories)
    {
        var chart = Stub.Of<IInpatientChart>((nameof(IInpatientChart.ChartName), name), (nameof(IInpatientChart.Ordinal), ordinal),
            (nameof(IInpatientChart.ActionCategories), categories.ToList()));
        Stub.Behind(chart).On(nameof(IInpatientChart.UpdateChartItem), args =>
        {
            lock (items)
                items.Add(name + ":" + args[1] + (args[9] is List<string> signing ? "[" + string.Join(" ", signing) + "]" : ""));
            return null;
        });
        return chart;
    }

    protected override IInpatientChart CreateInpatientChart(string templateName, int ordinal)
    {
        Created.Add(templateName + ":" + ordinal);
        return Chart(templateName, ordinal, ChartItems);
    }

    public static List<string> ChartItems { get; } = [];
}
