using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Xml;
using System.Xml.Serialization;
using Newtonsoft.Json;
using VEK.Charts.Dto;

namespace VEK.Charts.Tests.Dto;

/// <summary>A row that writes its name and its triggers, as the chart types' rows do.</summary>
[XmlRoot("Item")]
public class NamedItem : ChartItem
{
    public string? Name { get; set; }

    public override void WriteXml(XmlWriter writer)
    {
        writer.WriteAttributeString("Name", Name);
        writer.WriteStartElement("Actions");
        foreach (var trigger in Triggers)
        {
            writer.WriteStartElement("Action");
            trigger.WriteXml(writer);
            writer.WriteEndElement();
        }
        writer.WriteEndElement();
    }
}

/// <summary>A record with fields of its own: a list of relatives, a text, a number and rows.</summary>
[XmlRoot("Chart")]
[Description("A record for tests.")]
public class ContactChartData : BaseChartData<NamedItem>
{
    public ContactChartData()
    {
        ChartItems = [];
    }

    [Description("The people to call.")]
    public List<PatientRelative> Relatives { get; set; } = [];

    public string? Ward { get; set; }

    [Required]
    [JsonProperty("bed")]
    [JsonDependency("Ward", "BedSide")]
    [JsonConditionalDependency("{\"required\":[\"bed\"]}", "{\"required\":[\"ward\"]}")]
    public float BedNumber { get; set; } = 2.5f;

    [XmlIgnore]
    public string? Hidden { get; set; } = "hidden";
}

/// <summary>A record class that declares no XML root name of its own.</summary>
public class PlainChartData : BaseChartData<ChartItem>
{
}
