/*
 * Carries one named number of a physiology group and writes it as two XML attributes. It
 * implements the wider IPhysiologyItem interface, but only Name, Value and Expression hold data;
 * the remaining interface properties throw when read or set. Code that receives an item through
 * the interface must therefore know that it is not this class before touching those properties.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using Newtonsoft.Json;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Types;

namespace VEK.Charts.Dto;

/// <summary>A physiology value as a chart shows it: a name and a number. The item's bounds and drift are not a chart's concern.</summary>
public class ChartPhysiologyItem : IPhysiologyItem, IXmlSerializable
{
    /// <summary>
    /// Json.NET creates an item through this constructor when reading and then sets the properties;
    /// without it, reading would have to go through the constructor with arguments.
    /// </summary>
    public ChartPhysiologyItem()
    {
    }

    public ChartPhysiologyItem(string? name, float value)
    {
        Name = name;
        Value = value;
    }

    public string? Name { get; set; }

    public float Value { get; set; }

    /// <summary>
    /// Has no ignore attribute, unlike the throwing properties below, but WriteXml does not write
    /// it.
    /// </summary>
    public object? Expression { get; set; }

    /// <summary>
    /// The ignore attributes matter here and on the properties below: a serializer that called one
    /// of these getters would end in NotImplementedException. A new interface member that throws
    /// needs them too.
    /// </summary>
    [JsonIgnore]
    [XmlIgnore]
    public string? Unit { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }

    [JsonIgnore]
    [XmlIgnore]
    public object? Worst { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }

    [JsonIgnore]
    [XmlIgnore]
    public object? Starting { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }

    [JsonIgnore]
    [XmlIgnore]
    public object? Normal { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }

    [JsonIgnore]
    [XmlIgnore]
    public Range<float>? Fluctuation { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }

    [JsonIgnore]
    [XmlIgnore]
    public Range<float>? Range { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }

    [JsonIgnore]
    [XmlIgnore]
    [Obsolete("Appearance replaces the material range.")]
    public Range<float>? Material { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }

    [JsonIgnore]
    [XmlIgnore]
    public IAppearance? Appearance { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }

    [JsonIgnore]
    [XmlIgnore]
    public int Precision { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }

    [JsonIgnore]
    [XmlIgnore]
    public PhysiologyValueAttributes PhysiologyOptions { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }

    [JsonIgnore]
    [XmlIgnore]
    public List<string> CancellingActions { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader) => throw new NotImplementedException();

    public void WriteXml(XmlWriter writer)
    {
        writer.WriteAttributeString("Name", Name);
        // No fixed number of decimals, unlike the patient's height and weight: 6 is written as "6"
        // and 36.6 as "36.6", with a point in every culture.
        writer.WriteAttributeString("Value", Value.ToString(CultureInfo.InvariantCulture));
    }
}
