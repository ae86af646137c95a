using System.Globalization;

namespace VEK.Engine.Common.LogicalExpressions.Nodes;

/// <summary>
/// Conversions of the values fed into a tree. The engine feeds integers, floats and texts; values restored from
/// stored JSON come back as 64-bit numbers or texts, and a value that is no number counts as none.
/// </summary>
internal static class NodeValue
{
    public static readonly object Zero = 0;
    public static readonly object One = 1;
    public static readonly object NaN = float.NaN;

    /// <summary>The text of an id; a text is its own text, so feeding codes allocates nothing.</summary>
    public static string? Text(object? id) => id as string ?? id?.ToString();

    public static bool TryGetInt32(object? value, out int result)
    {
        switch (value)
        {
            case int number:
                result = number;
                return true;
            case bool flag:
                result = flag ? 1 : 0;
                return true;
            case string text:
                return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out result);
            case IConvertible convertible when IsNumber(value):
                try
                {
                    result = convertible.ToInt32(CultureInfo.InvariantCulture);
                    return true;
                }
                catch (OverflowException)
                {
                    break;
                }
        }
        result = 0;
        return false;
    }

    /// <summary>The value as a 32-bit float; NaN for what is no number.</summary>
    public static float ToSingle(object value) => value switch
    {
        float number => number,
        double number => (float)number,
        bool flag => flag ? 1f : 0f,
        string text => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) ? number : float.NaN,
        IConvertible convertible when IsNumber(value) => convertible.ToSingle(CultureInfo.InvariantCulture),
        _ => float.NaN,
    };

    /// <summary>The value as a 64-bit float; NaN for what is no number.</summary>
    public static double ToDouble(object value) => value switch
    {
        double number => number,
        string text => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) ? number : double.NaN,
        IConvertible convertible when IsNumber(value) || value is bool => convertible.ToDouble(CultureInfo.InvariantCulture),
        _ => double.NaN,
    };

    /// <summary>Equal values, also across number types (a count restored from JSON is a 64-bit integer).</summary>
    public static bool Same(object? stored, object? value) => (stored, value) switch
    {
        // The counts and values the engine feeds, compared without the conversions below.
        (int count, int other) => count == other,
        (float number, float other) => number.Equals(other),
        _ => Equals(stored, value) || (IsNumber(stored) && IsNumber(value) && ToDouble(stored!) == ToDouble(value!)),
    };

    /// <summary>Equal texts, the backquotes that quote names with spaces in <paramref name="quoted"/> left out.</summary>
    public static bool EqualsWithoutBackquotes(string quoted, string name)
    {
        var n = 0;
        foreach (var character in quoted)
        {
            if (character == '`')
                continue;
            if (n == name.Length || name[n] != character)
                return false;
            n++;
        }
        return n == name.Length;
    }

    /// <summary>True when <paramref name="text"/> lower-cased is <paramref name="lowerCase"/>.</summary>
    public static bool EqualsLowerCased(string? lowerCase, string text)
    {
        if (lowerCase is null || lowerCase.Length != text.Length)
            return false;
        for (var i = 0; i < text.Length; i++)
        {
            if (char.ToLowerInvariant(text[i]) != lowerCase[i])
                return false;
        }
        return true;
    }

    private static bool IsNumber(object? value)
        => value is sbyte or byte or short or ushort or int or uint or long or ulong or float or double or decimal;
}
