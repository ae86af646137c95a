/*
 * Fills a chart or label record from one row through a static table that maps a child element's
 * name to the step that reads it. Read passes the record and the label flag together as the row's
 * state, so one table serves both kinds. Nested rows go to further readers: instructions and items
 * become records of their own, while properties and responses are merged into the chart's
 * collections.
 */
using System.Xml;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>The reader of a "Charts" row, shared by chart data and label data.</summary>
internal static class ChartDataRow
{
    private static readonly RowReader<(IInpatientChartData Chart, bool IsLabel)> columns = new()
    {
        Skipped = ["ID", "Patient_ID"],
        ["ChartName"] = static (reader, row) => row.Chart.TemplateName = DataSetRow.Text(reader),
        ["Ordinal"] = static (reader, row) => row.Chart.Ordinal = DataSetRow.Int(reader),
        // Only a label keeps its title; on a chart it is a node not read.
        ["ChartTitle"] = static (reader, row) =>
        {
            // Both branches must consume the element, as the row loop relies on it: Text reads
            // past the end tag, NotRead logs the name and skips the element.
            if (row.IsLabel)
                row.Chart.Title = DataSetRow.Text(reader);
            else
                NotRead(reader, row);
        },
        ["Description"] = static (reader, row) => row.Chart.Description = DataSetRow.Text(reader),
        ["Prescriber"] = ReadNamedProperty,
        ["Administrator"] = ReadNamedProperty,
        ["Cosigner"] = ReadNamedProperty,
        ["ChartInstructions"] = static (reader, row) => row.Chart.LabelInstruction = DataSetRow.ReadRecord<ILabelInstruction>(reader),
        ["ChartProperties"] = static (reader, row) => ReadProperty(reader, row.Chart),
        ["ChartResponses"] = static (reader, row) => ReadResponse(reader, row.Chart),
        ["ChartItems"] = static (reader, row) => row.Chart.ChartItems.Add(DataSetRow.ReadRecord<IInpatientChartItem>(reader)),
        Other = NotRead,
    };

    private static readonly RowReader<List<string>> responseColumns = new()
    {
        ["ResponseCode"] = static (reader, triggers) => triggers.Add(DataSetRow.Text(reader)),
    };

    public static void Read(XmlReader reader, IInpatientChartData chart, bool isLabel) => columns.Read(reader, (chart, isLabel));

    /// <summary>
    /// The element's own name becomes the key, so a Prescriber element holding "X" gives
    /// Properties["Prescriber"] = "X". The key is evaluated before the right-hand side, thus before
    /// Text moves the reader off the element.
    /// </summary>
    private static void ReadNamedProperty(XmlReader reader, (IInpatientChartData Chart, bool IsLabel) row) =>
        row.Chart.Properties[reader.LocalName] = DataSetRow.Text(reader);

    private static void NotRead(XmlReader reader, (IInpatientChartData Chart, bool IsLabel) row) =>
        DataSetRow.NotRead(reader, row.IsLabel ? "\t\tInpatientLabelDataModel: The node '" : "\t\tInpatientChartDataModel: The node '");

    /// <summary>A named value; a row without "Value" stores the name with no value, one without "Name" stores nothing.</summary>
    private static void ReadProperty(XmlReader reader, IInpatientChartData chart)
    {
        var (name, value) = DataSetRow.ReadProperty(reader);
        if (!string.IsNullOrEmpty(name))
            chart.Properties[name] = value;
    }

    private static void ReadResponse(XmlReader reader, IInpatientChartData chart)
    {
        // Several ChartResponses rows add to one list, created only if the record has none: rows
        // with codes A and B leave both, in file order.
        chart.CreationTriggers ??= [];
        responseColumns.Read(reader, chart.CreationTriggers);
    }
}
