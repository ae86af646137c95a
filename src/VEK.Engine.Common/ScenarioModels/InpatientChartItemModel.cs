/*
 * Holds one chart row as texts keyed by column name, plus a list of triggers. ReadXml hands the
 * reader to the static columns table, whose entries fill the instance: plain columns land under
 * their element name, nested ChartItemProperties rows add further names, and nested
 * ChartItemActions rows become triggers. WriteXml throws, so rows are only read.
 */
using VEK.Definitions;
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
    /// <summary>
    /// Route goes through TextCase.Upper with the current culture, while the other plain columns
    /// keep their text as read.
    /// </summary>
    private static readonly RowReader<InpatientChartItemModel> columns = new()
    {
        Skipped = ["ID", "Chart_ID"],
        ["Name"] = ReadItem,
        ["Quantity"] = ReadItem,
        ["Unit"] = ReadItem,
        ["Value"] = ReadItem,
        ["Rate"] = ReadItem,
        ["Frequency"] = ReadItem,
        ["Additives"] = ReadItem,
        ["Pregiven"] = ReadItem,
        ["Route"] = static (reader, item) => item.Items[reader.LocalName] = TextCase.Upper(DataSetRow.Text(reader), CultureInfo.CurrentCulture),
        ["ChartItemProperties"] = static (reader, item) => item.ReadProperty(reader),
        ["ChartItemActions"] = static (reader, item) => item.Triggers.Add(ReadTrigger(reader)),
        Other = static (reader, _) => DataSetRow.NotRead(reader, "\t\tChartItems: The node '"),
    };

    private static readonly RowReader<ChartTrigger> triggerColumns = new()
    {
        ["ActionCode"] = static (reader, trigger) => trigger.Code = DataSetRow.Text(reader),
        ["Ordinal"] = static (reader, trigger) => trigger.Ordinal = DataSetRow.Int(reader),
    };

    public Dictionary<string, string> Items { get; set; } = [];

    public List<ChartTrigger> Triggers { get; set; } = [];

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader) => columns.Read(reader, this);

    public void WriteXml(XmlWriter writer) => throw new NotImplementedException();

    /// <summary>A named value, stored only when both name and value are given.</summary>
    private void ReadProperty(XmlReader reader)
    {
        var (name, value) = DataSetRow.ReadProperty(reader);
        // The indexer overwrites, so a property named like a column, such as "Unit", replaces the
        // text read before it instead of throwing.
        if (!string.IsNullOrEmpty(name) && !string.IsNullOrEmpty(value))
            Items[name] = value;
    }

    /// <summary>
    /// The key is evaluated before DataSetRow.Text runs, so it is the name of the element being
    /// read even if that call moves the reader on.
    /// </summary>
    private static void ReadItem(XmlReader reader, InpatientChartItemModel item) =>
        item.Items[reader.LocalName] = DataSetRow.Text(reader);

    private static ChartTrigger ReadTrigger(XmlReader reader)
    {
        // A row without an "Ordinal" column keeps this 1.
        var trigger = new ChartTrigger { Ordinal = 1 };
        triggerColumns.Read(reader, trigger);
        return trigger;
    }
}
