/*
 * Holds one administration of a prescription and writes it as XML attributes. WriteXml opens no
 * element itself, so the caller must have started one and must close it afterwards.
 */
using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using Newtonsoft.Json;

namespace VEK.Charts.Dto;

/// <summary>One administration of a prescription: the action that gave it, when, how much and by whom.</summary>
[XmlRoot("Given")]
public class Administration : IXmlSerializable
{
    /// <summary>
    /// The schema generator turns this attribute into an entry in the "required" list; WriteXml
    /// does not enforce it and writes a null as an empty attribute.
    /// </summary>
    [Required]
    public string? Code { get; set; }

    [Required]
    public int Ordinal { get; set; }

    [Required]
    public TimeSpan Time { get; set; }

    [Required]
    public float Value { get; set; }

    [Required]
    public string? Giver { get; set; }

    public string? Cosigner { get; set; }

    /// <summary>The whole seconds of <see cref="Time"/>, fraction dropped.</summary>
    [JsonIgnore]
    public int Seconds => (int)Time.TotalSeconds;

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader) => throw new NotImplementedException();

    public void WriteXml(XmlWriter writer)
    {
        writer.WriteAttributeString("Code", Code ?? string.Empty);
        writer.WriteAttributeString("Ordinal", Ordinal.ToString(CultureInfo.InvariantCulture));
        // Written as an XML duration, so an hour and a half gives "PT1H30M".
        writer.WriteAttributeString("Time", XmlConvert.ToString(Time));
        // The same time as a plain number, 5400 for that example; it is kept out of the JSON and
        // appears only here.
        writer.WriteAttributeString("Seconds", Seconds.ToString(CultureInfo.InvariantCulture));
        writer.WriteAttributeString("Value", Value.ToString(CultureInfo.InvariantCulture));
        writer.WriteAttributeString("Giver", Giver ?? string.Empty);
        writer.WriteAttributeString("Cosigner", Cosigner ?? string.Empty);
    }
}
