/*
 * Gathers a label's summary and instruction lines from a row and its nested rows. ReadXml runs the
 * columns table over the row; at a ChartInstructionItems element that table runs itemColumns on
 * the same label. WriteXml throws.
 */
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>The instructions printed with a label, read from a "ChartInstructions" row.</summary>
[XmlRoot("ChartInstructions", Namespace = DataSetRow.Namespace)]
public class LabelInstructionModel : ILabelInstruction, IXmlSerializable
{
    /// <summary>
    /// The target is the label itself, so an item row makes no object of its own: two rows with the
    /// texts A and B leave Instructions as A, B.
    /// </summary>
    private static readonly RowReader<LabelInstructionModel> itemColumns = new()
    {
        Skipped = ["ID", "ChartInstruction_ID"],
        ["Instruction"] = static (reader, label) => label.Instructions.Add(DataSetRow.Text(reader)),
        Other = static (reader, _) => DataSetRow.NotRead(reader, "\t\tLabelInstructionModel/ChartInstructionItems: The node '"),
    };

    private static readonly RowReader<LabelInstructionModel> columns = new()
    {
        Skipped = ["ID", "Chart_ID"],
        ["Summary"] = static (reader, label) => label.Summary = DataSetRow.Text(reader),
        ["ChartInstructionItems"] = static (reader, label) => itemColumns.Read(reader, label),
        Other = static (reader, _) => DataSetRow.NotRead(reader, "\t\tLabelInstructionModel: The node '"),
    };

    /// <summary>
    /// Stays null when the row has no "Summary".
    /// </summary>
    public string? Summary { get; set; }

    public List<string> Instructions { get; set; } = [];

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader) => columns.Read(reader, this);

    public void WriteXml(XmlWriter writer) => throw new NotImplementedException();
}
