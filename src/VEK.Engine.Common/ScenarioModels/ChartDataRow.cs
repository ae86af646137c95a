using System.Xml;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>The reader of a "Charts" row, shared by chart data and label data.</summary>
internal static class ChartDataRow
{
    public static void Read(XmlReader reader, IInpatientChartData chart, bool isLabel) => DataSetRow.Read(reader, name =>
    {
        switch (name)
        {
            case "ID":
            case "Patient_ID":
                reader.Skip();
                break;
            case "ChartName":
                chart.TemplateName = reader.ReadElementContentAsString();
                break;
            case "Ordinal":
                chart.Ordinal = reader.ReadElementContentAsInt();
                break;
            case "ChartTitle" when isLabel:
                chart.Title = reader.ReadElementContentAsString();
                break;
            case "Description":
                chart.Description = reader.ReadElementContentAsString();
                break;
            case "Prescriber":
            case "Administrator":
            case "Cosigner":
                chart.Properties[name] = reader.ReadElementContentAsString();
                break;
            case "ChartInstructions":
                chart.LabelInstruction = DataSetRow.ReadRecord<ILabelInstruction>(reader);
                break;
            case "ChartProperties":
                ReadProperty(reader, chart);
                break;
            case "ChartResponses":
                ReadResponse(reader, chart);
                break;
            case "ChartItems":
                chart.ChartItems.Add(DataSetRow.ReadRecord<IInpatientChartItem>(reader));
                break;
            default:
                DataSetRow.NotRead(reader, isLabel ? "\t\tInpatientLabelDataModel: The node '" : "\t\tInpatientChartDataModel: The node '");
                break;
        }
    });

    /// <summary>A named value; a row without "Value" stores the name with no value, one without "Name" stores nothing.</summary>
    private static void ReadProperty(XmlReader reader, IInpatientChartData chart)
    {
        var (name, value) = DataSetRow.ReadProperty(reader);
        if (!string.IsNullOrEmpty(name))
            chart.Properties[name] = value;
    }

    private static void ReadResponse(XmlReader reader, IInpatientChartData chart)
    {
        chart.CreationTriggers ??= [];
        DataSetRow.Read(reader, name =>
        {
            if (name == "ResponseCode")
                chart.CreationTriggers.Add(reader.ReadElementContentAsString());
            else
                reader.Skip();
        });
    }
}
