using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using VEK.Definitions;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>What a patient chart's data and a printed label's data hold alike, and their reading of a "Charts" row.</summary>
public abstract class InpatientChartRecordModel : IInpatientChartData, IXmlSerializable
{
    protected InpatientChartRecordModel()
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

    // Abstract so that each kind places the two in its own order when written as JSON.
    public abstract List<string> CreationTriggers { get; set; }

    public abstract ILabelInstruction? LabelInstruction { get; set; }

    /// <summary>Whether the row is read as a label's (its unread nodes are named so).</summary>
    protected abstract bool IsLabel { get; }

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader) => ChartDataRow.Read(reader, this, IsLabel);

    public void WriteXml(XmlWriter writer) => throw new NotImplementedException();
}
