using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using VEK.Definitions;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>A patient chart's data, read from a "Charts" row.</summary>
[XmlRoot("Charts", Namespace = DataSetRow.Namespace)]
public class InpatientChartDataModel : IInpatientChartData, IXmlSerializable
{
    public InpatientChartDataModel()
    {
        DependencyContainer.Register<IInpatientChartItem, InpatientChartItemModel>(LifeCycle.Instance);
        // A "Charts" row may carry label instructions, so their reader must be found too.
        DependencyContainer.Register<ILabelInstruction, LabelInstructionModel>(LifeCycle.Instance);
    }

    public string? Name { get; set; }

    public string? Title { get; set; }

    public int Ordinal { get; set; } = 1;

    public string? TemplateName { get; set; }

    public string? Description { get; set; }

    public List<IAllergy> Allergies { get; set; } = [];

    public Dictionary<string, string?> Properties { get; set; } = [];

    public List<IInpatientChartItem> ChartItems { get; set; } = [];

    public List<string> CreationTriggers { get; set; } = [];

    public ILabelInstruction? LabelInstruction { get; set; }

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader) => ChartDataRow.Read(reader, this, isLabel: false);

    public void WriteXml(XmlWriter writer) => throw new NotImplementedException();

    public override string ToString() => $"{TemplateName}:{Ordinal}";
}
