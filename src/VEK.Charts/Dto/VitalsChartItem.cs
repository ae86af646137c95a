using System.Xml;
using System.Xml.Serialization;

namespace VEK.Charts.Dto;

/// <summary>One vital sign of the accumulated vitals chart and the actions that record it.</summary>
[XmlRoot("Item")]
public class VitalsChartItem : ChartItem
{
    public string? Name { get; set; }

    public string? Title { get; set; }

    public static VitalsChartItem Create(string? name, string? title) => new() { Name = name, Title = title };

    public override void WriteXml(XmlWriter writer)
    {
        writer.WriteAttributeString("Name", Name ?? string.Empty);
        writer.WriteAttributeString("Title", Title ?? string.Empty);
        WriteTriggers(writer);
    }
}
