using System.ComponentModel.DataAnnotations;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using VEK.Definitions.Interfaces;

namespace VEK.Charts.Dto;

/// <summary>An allergy as a chart record lists it.</summary>
[XmlRoot("Allergy")]
public class ChartAllergy : IAllergy, IXmlSerializable
{
    [Required]
    public int Ordinal { get; set; }

    [Required]
    public string? Type { get; set; }

    [Required]
    public string? Allergen { get; set; }

    [Required]
    public string? Reaction { get; set; }

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader) => throw new NotImplementedException();

    /// <summary>The ordinal stays out: the list order is the chart's order.</summary>
    public void WriteXml(XmlWriter writer)
    {
        writer.WriteAttributeString("Type", Type);
        writer.WriteAttributeString("Allergen", Allergen);
        writer.WriteAttributeString("Reaction", Reaction);
    }
}
