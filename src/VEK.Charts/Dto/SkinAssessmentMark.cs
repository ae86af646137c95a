using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using Newtonsoft.Json;

namespace VEK.Charts.Dto;

/// <summary>
/// One numbered mark on the body diagram of the skin assessment chart, in the diagram's coordinates. Marks come
/// back from the page, so every value set is held to its range, however the mark is read.
/// </summary>
[XmlRoot("Mark")]
public class SkinAssessmentMark : IXmlSerializable
{
    public const float MaximumCoordinate = 1000;

    private int ordinal;
    private float x;
    private float y;

    [Required]
    [JsonProperty("ordinal")]
    [Range(1, int.MaxValue)]
    public int Ordinal
    {
        get => ordinal;
        set => ordinal = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(Ordinal), value, "A skin mark's ordinal must be 1 or more.");
    }

    [Required]
    [JsonProperty("x")]
    [Range(0.0, MaximumCoordinate)]
    public float X
    {
        get => x;
        set => x = Coordinate(value, nameof(X));
    }

    [Required]
    [JsonProperty("y")]
    [Range(0.0, MaximumCoordinate)]
    public float Y
    {
        get => y;
        set => y = Coordinate(value, nameof(Y));
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "Ordinal: {0}, X: {1}, Y: {2}", Ordinal, X, Y);

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader) => throw new NotImplementedException();

    public void WriteXml(XmlWriter writer)
    {
        writer.WriteAttributeString("Ordinal", Ordinal.ToString(CultureInfo.InvariantCulture));
        writer.WriteAttributeString("X", X.ToString(CultureInfo.InvariantCulture));
        writer.WriteAttributeString("Y", Y.ToString(CultureInfo.InvariantCulture));
    }

    // Not a number fails too.
    private static float Coordinate(float value, string name) =>
        value is >= 0 and <= MaximumCoordinate
            ? value
            : throw new ArgumentOutOfRangeException(name, value, "A skin mark's " + name + " must lie between 0 and 1000.");
}
