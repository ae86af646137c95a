using System.Globalization;

namespace Platform.Rooms.Protocol;

/// <summary>
/// One boxed value on the wire. JSON alone would turn an <c>int</c> into a number of unknown width and a byte array
/// into text; the kind keeps the sender's type, and the text form keeps the value exact.
/// </summary>
public sealed record WireValue(WireValueKind Kind, string? Text, string[]? Items = null)
{
    /// <summary>The wire form of a value of one of the supported types.</summary>
    public static WireValue From(object? value) => value switch
    {
        null => new(WireValueKind.Null, null),
        string s => new(WireValueKind.Text, s),
        int i => new(WireValueKind.Int32, i.ToString(CultureInfo.InvariantCulture)),
        long l => new(WireValueKind.Int64, l.ToString(CultureInfo.InvariantCulture)),
        bool b => new(WireValueKind.Boolean, b ? "true" : "false"),
        float f => new(WireValueKind.Single, f.ToString("R", CultureInfo.InvariantCulture)),
        double d => new(WireValueKind.Double, d.ToString("R", CultureInfo.InvariantCulture)),
        byte[] bytes => new(WireValueKind.Bytes, Convert.ToBase64String(bytes)),
        byte b8 => new(WireValueKind.Byte, b8.ToString(CultureInfo.InvariantCulture)),
        string[] items => new(WireValueKind.TextArray, null, items),
        _ => throw new ArgumentException($"A value of type {value.GetType().Name} cannot travel through the room service.", nameof(value)),
    };

    /// <summary>The value as the sender boxed it; a malformed value throws <see cref="FormatException"/>.</summary>
    public object? ToObject() => Kind switch
    {
        WireValueKind.Null => null,
        WireValueKind.Text => Text ?? "",
        WireValueKind.Int32 => int.Parse(Required(), CultureInfo.InvariantCulture),
        WireValueKind.Int64 => long.Parse(Required(), CultureInfo.InvariantCulture),
        WireValueKind.Boolean => Required() switch { "true" => true, "false" => false, _ => throw new FormatException("A boolean value must be true or false.") },
        WireValueKind.Single => float.Parse(Required(), CultureInfo.InvariantCulture),
        WireValueKind.Double => double.Parse(Required(), CultureInfo.InvariantCulture),
        WireValueKind.Bytes => Convert.FromBase64String(Required()),
        WireValueKind.Byte => byte.Parse(Required(), CultureInfo.InvariantCulture),
        WireValueKind.TextArray => Items ?? [],
        _ => throw new FormatException($"Unknown value kind {(int)Kind}."),
    };

    private string Required() => Text ?? throw new FormatException($"A {Kind} value needs its text.");

    /// <summary>Wire forms of a property table; a null value stands for removing the key.</summary>
    public static Dictionary<string, WireValue> FromTable(IEnumerable<KeyValuePair<string, object?>> table)
    {
        var result = new Dictionary<string, WireValue>(StringComparer.Ordinal);
        foreach (var (key, value) in table)
            result[key] = From(value);
        return result;
    }

    /// <summary>Wire forms of an argument list.</summary>
    public static WireValue[] FromArguments(IReadOnlyList<object?> arguments)
    {
        var result = new WireValue[arguments.Count];
        for (var i = 0; i < result.Length; i++)
            result[i] = From(arguments[i]);
        return result;
    }
}
