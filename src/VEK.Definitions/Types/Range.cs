using System.Globalization;
using System.Text.RegularExpressions;

namespace VEK.Definitions.Types;

/// <summary>
/// Two values <see cref="Min"/> and <see cref="Max"/>. Number ranges (<see cref="float"/>) are read from and
/// printed as text; duration ranges are only built from two durations.
/// </summary>
public class Range<T> : IEquatable<Range<T>> where T : struct, IComparable<T>, IParsable<T>, IFormattable
{
    public Range()
    {
    }

    public Range(T min, T max)
    {
        Min = min;
        Max = max;
    }

    public T Min { get; set; }

    public T Max { get; set; }

    /// <summary>The two ends lowest first: an author's range written top first ("220;30") bounds as its sorted pair.</summary>
    public (T Low, T High) Ordered() => Min.CompareTo(Max) <= 0 ? (Min, Max) : (Max, Min);

    /// <summary>Reads "min;max" or "+/- value", each number in the current culture.</summary>
    public static Range<T> Parse(string? value)
    {
        if (string.IsNullOrEmpty(value))
            throw new ArgumentNullException(nameof(value));
        var match = RangeText.Expression.Match(value);
        if (!match.Success)
            throw new Exception("Could not parse the input string '" + value + "'.");
        var culture = CultureInfo.CurrentCulture;
        var symmetric = match.Groups["value"];
        if (symmetric.Success)
            return new Range<T>(T.Parse("-" + symmetric.Value, culture), T.Parse(symmetric.Value, culture));
        return new Range<T>(T.Parse(match.Groups["min"].Value, culture), T.Parse(match.Groups["max"].Value, culture));
    }

    public override string ToString() => ToString(1);

    /// <summary>"min — max" with <paramref name="precision"/> decimals; " &lt;max" below any value, "min — ∞" without an upper end.</summary>
    public string ToString(int precision)
    {
        // Durations have no fixed-point form; they print in their own so that logging one never fails.
        var format = Min is float ? "F" + precision.ToString(CultureInfo.InvariantCulture) : null;
        var min = Min.ToString(format, CultureInfo.CurrentCulture);
        var max = Max.ToString(format, CultureInfo.CurrentCulture);
        if (Min is float low && float.IsNegativeInfinity(low))
            return " <" + max;
        if (Max is float high && float.IsPositiveInfinity(high))
            return min + " \u2014 \u221E";
        return min + " \u2014 " + max;
    }

    /// <summary>Equal ends by the type's ordering, so not-a-number equals not-a-number.</summary>
    public bool Equals(Range<T>? other) =>
        other is not null && Min.CompareTo(other.Min) == 0 && Max.CompareTo(other.Max) == 0;

    public override bool Equals(object? obj) => Equals(obj as Range<T>);

    public override int GetHashCode() => HashCode.Combine(Min, Max);
}

/// <summary>The text of a range, one pattern for every type of range.</summary>
internal static class RangeText
{
    // "min;max", or "+/- value" for a range symmetric around zero. "[^$]" is any character but a dollar sign. Built when
    // first matched: the linear-time engine keeps its tables for as long as the program runs.
    private static readonly Lazy<Regex> expression =
        new(() => new(@"^((?<min>[^;]*);(?<max>[^$]*))|(\+/\-\s*(?<value>[^$]+))$", RegexOptions.NonBacktracking));

    public static Regex Expression => expression.Value;
}
