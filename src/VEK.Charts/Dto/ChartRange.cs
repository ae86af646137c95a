/*
 * Holds a lower and an upper bound, either of which may be absent, and writes those present as
 * attributes of an element the caller has opened.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;

namespace VEK.Charts.Dto;

/// <summary>Two optional bounds; a missing bound is not written.</summary>
public class ChartRange : IXmlSerializable
{
    public ChartRange()
    {
    }

    public ChartRange(float? min, float? max)
    {
        Min = min;
        Max = max;
    }

    public float? Min { get; set; }

    public float? Max { get; set; }

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader) => throw new NotImplementedException();

    public void WriteXml(XmlWriter writer)
    {
        // The test is for a missing value, not for zero: bounds of 0 and null write Min as "0" and
        // no Max at all.
        if (Min.HasValue)
            writer.WriteAttributeString("Min", Min.Value.ToString(CultureInfo.InvariantCulture));
        if (Max.HasValue)
            writer.WriteAttributeString("Max", Max.Value.ToString(CultureInfo.InvariantCulture));
    }
}
