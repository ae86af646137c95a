using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using Newtonsoft.Json;

namespace VEK.Definitions.Types;

/// <summary>An action, response or group code that marks a chart line, with what happened when it fired.</summary>
public class ChartTrigger : IXmlSerializable, IEquatable<ChartTrigger>
{
    /// <summary>An action code, a response code, or a group code ending in "*".</summary>
    [Required]
    [XmlAttribute]
    public string Code { get; set; } = string.Empty;

    /// <summary>Which occurrence of the code the line stands for.</summary>
    [Required]
    [XmlAttribute]
    public int Ordinal { get; set; } = 1;

    [JsonIgnore]
    [XmlIgnore]
    public bool IsExecuted => !string.IsNullOrEmpty(Executor);

    [XmlIgnore]
    public string? Executor { get; set; }

    /// <summary>Scenario time of the execution.</summary>
    [XmlIgnore]
    public TimeSpan ExecutionTime { get; set; } = TimeSpan.Zero;

    [XmlIgnore]
    public float Value { get; set; } = float.NaN;

    /// <summary>Reads the first trigger code anywhere in <paramref name="input"/>, with its ":ordinal" when one follows.</summary>
    public static ChartTrigger Create(string? input)
    {
        var match = RegularExpression.ChartTriggerCodeExpression.Match(input ?? string.Empty);
        if (!match.Success)
            throw new Exception("Could not parse the trigger code '" + input + "'.");
        var trigger = new ChartTrigger();
        trigger.Code = match.Groups["action"].Success ? match.Groups["action"].Value
            : match.Groups["response"].Success ? match.Groups["response"].Value
            : match.Groups["group"].Value;
        var ordinal = match.Groups["ordinal"];
        if (ordinal.Success)
            trigger.Ordinal = int.Parse(ordinal.Value, NumberStyles.None, CultureInfo.InvariantCulture);
        return trigger;
    }

    public override string ToString() => $"{Code}:{Ordinal}";

    /// <summary>
    /// A trigger with an executor also compares executors; one without ignores the other's, so the
    /// relation is not symmetric. Chart lines rely on that to find an unexecuted line for an execution.
    /// </summary>
    public bool Equals(ChartTrigger? other)
    {
        if (other is null)
            return false;
        var same = Code == other.Code && Ordinal == other.Ordinal;
        return Executor is null ? same : same && Executor == other.Executor;
    }

    public override bool Equals(object? obj) => Equals(obj as ChartTrigger);

    public override int GetHashCode()
    {
        var hash = (Code?.GetHashCode() ?? 0) ^ Ordinal.GetHashCode();
        return Executor is null ? hash : hash ^ Executor.GetHashCode();
    }

    public XmlSchema? GetSchema() => null;

    /// <summary>Chart records read their triggers element by element themselves.</summary>
    public void ReadXml(XmlReader reader) => throw new NotImplementedException();

    public void WriteXml(XmlWriter writer)
    {
        writer.WriteAttributeString("Code", Code);
        writer.WriteAttributeString("Ordinal", Ordinal.ToString(CultureInfo.InvariantCulture));
    }
}
