using System.Xml.Linq;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Charts;

/// <summary>
/// The NEWS2 observation chart: the patient's latest observations, each parameter's score and the aggregate score
/// with its clinical response, scored and laid out by its stylesheet as an HTML page. Whenever it is given
/// physiology it keeps the current value of every item, whatever its association.
/// </summary>
public class News2Chart : InpatientChart
{
    /// <summary>The page's size in pixels: wide enough for the chart's five columns at a readable type size.</summary>
    public const float PageWidth = 760;

    /// <inheritdoc cref="PageWidth"/>
    public const float PageHeight = 540;

    public News2Chart()
    {
        OutputType = "text/html";
        RequiresPhysiology = true;
        ChartTitle = "NEWS2 Observation Chart";
        Width = PageWidth;
        Height = PageHeight;
    }

    /// <summary>Replaces the chart data's physiology with the given items, one element per association in their order.</summary>
    public override void UpdateChart(List<IRuntimePhysiologyItem>? runtimePhysiologyItems)
    {
        var patient = InputData?.Root?.Element("Patient");
        if (runtimePhysiologyItems is null || patient is null)
            return;
        patient.Elements("Physiology").Remove();
        foreach (var group in runtimePhysiologyItems.Where(i => i.ActualValue is not null).GroupBy(i => i.Association ?? string.Empty))
            patient.Add(new XElement("Physiology", new XAttribute("Association", group.Key),
                group.Select(i => new XElement("Item", new XAttribute("Name", i.Name ?? string.Empty), new XAttribute("Value", i.ActualValue!)))));
    }

    public override string GenerateChart() => GenerateChart("XSLT", false, false);
}
