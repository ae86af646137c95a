using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using VEK.Definitions.Types;

namespace VEK.Charts.Dto;

/// <summary>The base of the chart rows; every row type that is written supplies its own <see cref="WriteXml"/>.</summary>
public class ChartItem : IChartItem, IXmlSerializable
{
    [Required]
    [XmlElement("Actions")]
    [Description("Actions or responses that activates the item.")]
    public virtual List<ChartTrigger> Triggers { get; set; } = [];

    public XmlSchema? GetSchema() => null;

    public virtual void ReadXml(XmlReader reader) => throw new NotImplementedException();

    public virtual void WriteXml(XmlWriter writer) => throw new NotImplementedException();

    /// <summary>Writes an "Actions" element with one "Action" (code and ordinal) per trigger; nothing without a list.</summary>
    protected void WriteTriggers(XmlWriter writer)
    {
        if (Triggers is null)
            return;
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
