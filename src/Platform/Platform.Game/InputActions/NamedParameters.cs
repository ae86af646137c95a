/*
 * Turns the text form of interactions, processors and composites into a name and raw string
 * parameters. ParseList splits on semicolons and passes each item to Parse, which composites call
 * directly. Float and Int convert a parameter only when asked, so a bad number surfaces then, not
 * during parsing. Malformed text throws FormatException, while an absent parameter gives the
 * caller's fallback.
 */
using System.Globalization;

namespace Platform.Game.InputActions;

/// <summary>
/// A list of named items with parameters, as interactions, processors and composites are written:
/// "press(behavior=1,pressPoint=0.5);stickDeadzone".
/// </summary>
internal readonly record struct NamedParameters(string Name, IReadOnlyDictionary<string, string> Parameters)
{
    public static List<NamedParameters> ParseList(string? text)
    {
        var result = new List<NamedParameters>();
        if (string.IsNullOrWhiteSpace(text))
            return result;
        foreach (var item in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            result.Add(Parse(item));
        return result;
    }

    public static NamedParameters Parse(string item)
    {
        var open = item.IndexOf('(');
        var parameters = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        if (open < 0)
            return new NamedParameters(item.Trim(), parameters);
        if (!item.EndsWith(')') || open == 0)
            throw new FormatException($"'{item}' is not a name with parameters, name(key=value,...).");
        // The range drops the name and both outer parentheses: "press(behavior=1)" leaves
        // "behavior=1", and "press()" leaves no pairs.
        foreach (var pair in item[(open + 1)..^1].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = pair.IndexOf('=');
            // Zero is refused too, since "=1" would have an empty key; "a=" passes with an empty
            // value.
            if (eq <= 0)
                throw new FormatException($"'{pair}' in '{item}' is not key=value.");
            // A repeated key overwrites the earlier value, and keys differing only in case count
            // as repeats.
            parameters[pair[..eq].Trim()] = pair[(eq + 1)..].Trim();
        }
        return new NamedParameters(item[..open].Trim(), parameters);
    }

    public float Float(string key, float fallback)
    {
        if (!Parameters.TryGetValue(key, out var text))
            return fallback;
        // Invariant culture reads "0.5" alike under any locale.
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : throw new FormatException($"The parameter {key} of {Name} is not a number: '{text}'.");
    }

    public int Int(string key, int fallback)
    {
        if (!Parameters.TryGetValue(key, out var text))
            return fallback;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"The parameter {key} of {Name} is not a whole number: '{text}'.");
    }
}
