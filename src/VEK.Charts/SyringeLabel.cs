using System.Globalization;
using System.Xml.Linq;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;

namespace VEK.Charts;

/// <summary>A syringe label: an HTML page from its XSLT template, with the label's instructions in the chart data.</summary>
public class SyringeLabel : InpatientChart
{
    public SyringeLabel()
    {
        OutputType = "text/html";
        ChartTitle = "Syringe Label";
        Width = 520;
        Height = 730;
    }

    /// <summary>The base chart data, then the label's instruction summary and lines; a record without them adds none.</summary>
    public override void GenerateChartData(CultureInfo? culture, ScenarioTypes scenarioType, IPatient? patient, object? chartSpecificData)
    {
        base.GenerateChartData(culture, scenarioType, patient, chartSpecificData);
        if (chartSpecificData is not IInpatientChartData { LabelInstruction: { } instruction })
            return;
        InputData!.Root!.Element("Patient")!.Add(new XElement("Instructions",
            new XAttribute("Summary", instruction.Summary ?? string.Empty),
            (instruction.Instructions ?? []).Select(text => new XElement("Instruction", text))));
    }

    public override string GenerateChart() => GenerateChart("XSLT", false, false);
}
