using System.Globalization;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Types;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>One row of a chart, read from a "ChartItems" row.</summary>
[XmlRoot("ChartItems", Namespace = DataSetRow.Namespace)]
public class InpatientChartItemModel : IInpatientChartItem, IXmlSerializable
{
    public Dictionary<string, string> Items { get; set; } = [];

    public List<ChartTrigger> Triggers { get; set; } = [];

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader) => DataSetRow.Read(reader, name =>
    {
        switch (name)
        {
            case "ID":
            case "Chart_ID":
                reader.Skip();
                break;
            case "Name":
            case "Quantity":
            case "Unit":
            case "Value":
            case "Rate":
            case "Frequency":
            case "Additives":
            case "Pregiven":
                Items[name] = reader.ReadElementContentAsString();
                break;
            case "Route":
                Items[name] = reader.ReadElementContentAsString().ToUpper(CultureInfo.CurrentCulture);
                break;
            case "ChartItemProperties":
                ReadProperty(reader);
                break;
            case "ChartItemActions":
                Triggers.Add(ReadTrigger(reader));
                break;
            default:
                DataSetRow.NotRead(reader, "\t\tChartItems: The node '");
                break;
        }
    });

    public void WriteXml(XmlWriter writer) => throw new NotImplementedException();

    /// <summary>A named value, stored only when both name and value are given.</summary>
    private void ReadProperty(XmlReader reader)
    {
        var (name, value) = DataSetRow.ReadProperty(reader);
        if (!string.IsNullOrEmpty(name) && !string.IsNullOrEmpty(value))
            Items[name] = value;
    }

    private static ChartTrigger ReadTrigger(XmlReader reader)
    {
        var trigger = new ChartTrigger { Ordinal = 1 };
        DataSetRow.Read(reader, name =>
        {
            switch (name)
            {
                case "ActionCode":
                    trigger.Code = reader.ReadElementContentAsString();
                    break;
                case "Ordinal":
                    trigger.Ordinal = reader.ReadElementContentAsInt();
                    break;
                default:
                    reader.Skip();
                    break;
            }
        });
        return trigger;
    }
}
