/*
 * Holds one expected response and writes it out as XML attributes. Identity rests on Code alone:
 * equality and hashing compare it ordinally, so two responses that differ in status or time still
 * count as equal, while sorting compares it by the current culture. XML goes one way: WriteXml
 * writes the element's attributes and ReadXml throws.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using VEK.Definitions.Enumerations;

namespace VEK.Engine.Sequences;

/// <summary>A response that an action of a sequence is expected to produce, and what became of it.</summary>
public sealed class SequenceResponse : IXmlSerializable, IEquatable<SequenceResponse>, IComparable<SequenceResponse>
{
    public string? Code { get; set; }

    public int? Island { get; set; }

    public bool IsDelayed { get; set; }

    public bool Required { get; set; }

    public string? Description { get; set; }

    /// <summary>Elapsed scenario time at which the response completed.</summary>
    public TimeSpan? ReceivedTime { get; set; }

    public bool? EvaluationState { get; set; }

    public string? EvaluationExpression { get; set; }

    public ResponseStatus Status { get; set; } = ResponseStatus.Undefined;

    public bool Equals(SequenceResponse? other) => other is not null && string.Equals(Code, other.Code, StringComparison.Ordinal);

    public override bool Equals(object? obj) => Equals(obj as SequenceResponse);

    /// <summary>
    /// Has to rest on the same ordinal Code as Equals; a null Code hashes to 0, and two null codes
    /// are equal.
    /// </summary>
    public override int GetHashCode() => Code?.GetHashCode(StringComparison.Ordinal) ?? 0;

    public int CompareTo(SequenceResponse? other) => other is null ? 1 : string.Compare(Code, other.Code, StringComparison.CurrentCulture);

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader) => throw SequenceXml.ReadRefused();

    public void WriteXml(XmlWriter writer)
    {
        writer.WriteAttributeString("Code", Code ?? string.Empty);
        writer.WriteAttributeString("IsDelayed", SequenceXml.Boolean(IsDelayed));
        // Written in lower case whatever the culture, so Pending becomes "pending", unlike the
        // Boolean attributes, which are "True" or "False".
        writer.WriteAttributeString("Status", Status.ToString().ToLower(CultureInfo.InvariantCulture));
        writer.WriteAttributeString("Required", SequenceXml.Boolean(Required));
        writer.WriteAttributeString("Description", Description ?? string.Empty);
        // A missing time leaves the attribute out, whereas the other missing values are written as
        // empty strings.
        if (ReceivedTime is { } received)
            writer.WriteAttributeString("ReceivedTime", SequenceXml.Duration(received));
        writer.WriteAttributeString("EvaluationState", EvaluationState is { } state ? SequenceXml.Boolean(state) : string.Empty);
        writer.WriteAttributeString("EvaluationExpression", EvaluationExpression ?? string.Empty);
    }
}
