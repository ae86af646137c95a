using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>The instructions printed with a label, read from a "ChartInstructions" row.</summary>
[XmlRoot("ChartInstructions", Namespace = DataSetRow.Namespace)]
public class LabelInstructionModel : ILabelInstruction, IXmlSerializable
{
    public string? Summary { get; set; }

    public List<string> Instructions { get; set; } = [];

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader) => DataSetRow.Read(reader, name =>
    {
        switch (name)
        {
            case "ID":
            case "Chart_ID":
                reader.Skip();
                break;
            case "Summary":
                Summary = reader.ReadElementContentAsString();
                break;
            case "ChartInstructionItems":
                ReadItems(reader);
                break;
            default:
                DataSetRow.NotRead(reader, "\t\tLabelInstructionModel: The node '");
                break;
        }
    });

    public void WriteXml(XmlWriter writer) => throw new NotImplementedException();

    private void ReadItems(XmlReader reader) => DataSetRow.Read(reader, name =>
    {
        switch (name)
        {
            case "ID":
            case "ChartInstruction_ID":
                reader.Skip();
                break;
            case "Instruction":
                Instructions.Add(reader.ReadElementContentAsString());
                break;
            default:
                DataSetRow.NotRead(reader, "\t\tLabelInstructionModel/ChartInstructionItems: The node '");
                break;
        }
    });
}
