/*
 * Groups named values under an association and writes them as XML for the patient that holds them.
 * WriteXml expects its caller to have opened the element, adds the association as an attribute and
 * then one "Item" element per value.
 */
using System.ComponentModel.DataAnnotations;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using VEK.Definitions.Interfaces;

namespace VEK.Charts.Dto;

/// <summary>A group of physiology values a chart needs, such as the monitor's.</summary>
[XmlRoot("Physiology")]
public class ChartPhysiology : IPhysiologyGroup, IXmlSerializable
{
    [Required]
    public string? Association { get; set; } = string.Empty;

    /// <summary>
    /// Not part of the XML: WriteXml leaves it out.
    /// </summary>
    public string? SampleType { get; set; }

    [Required]
    public List<IPhysiologyItem> Items { get; set; } = [];

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader) => throw new NotImplementedException();

    /// <summary>Every item must be a <see cref="ChartPhysiologyItem"/>.</summary>
    public void WriteXml(XmlWriter writer)
    {
        writer.WriteAttributeString("Association", Association);
        // With a null list the element keeps just its association, as it does with an empty list.
        if (Items == null)
            return;
        foreach (var item in Items)
        {
            writer.WriteStartElement("Item");
            ((ChartPhysiologyItem)item).WriteXml(writer);
            writer.WriteEndElement();
        }
    }
}
