using System.Globalization;
using System.Text.RegularExpressions;
using VEK.Definitions;

namespace VEK.Engine.Helpers;

public static class TimeSpanExtensions
{
    // Not anchored: it reads from the first "P" of the text. Built when first matched: the linear-time engine keeps its
    // tables for as long as the program runs.
    private static readonly Lazy<Regex> durationExpression = new(() => new(
        @"P((?<years>\d+)Y)?((?<months>\d+)M)?((?<days>\d+)D)?(T((?<hours>\d+)H)?((?<minutes>\d+)M)?((?<seconds>\d+)((?<fraction>.\d+))?S)?)?",
        RegexOptions.NonBacktracking));

    private static Regex DurationExpression => durationExpression.Value;

    /// <summary>
    /// Reads an XML duration. Years and months are read but not counted (stored play and drift times rely on
    /// that); the fraction of seconds is truncated to whole milliseconds.
    /// </summary>
    public static TimeSpan ParseXmlDuration(this string duration)
    {
        if (duration == "PT0S")
            return TimeSpan.Zero;
        var match = DurationExpression.Match(duration ?? string.Empty);
        if (!match.Success)
            throw new FormatException("Cannot parse the input string.");
        _ = Whole(match, "years");
        _ = Whole(match, "months");
        var fractionText = match.Groups["fraction"].Value;
        // The fraction's leading character stands for the decimal point whatever the culture.
        var fraction = string.IsNullOrWhiteSpace(fractionText)
            ? 0m
            : decimal.Parse("0." + fractionText[1..], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture);
        return new TimeSpan(Whole(match, "days"), Whole(match, "hours"), Whole(match, "minutes"), Whole(match, "seconds"),
            (int)(fraction * 1000));
    }

    /// <summary>The time span of the text's count of 100-nanosecond ticks.</summary>
    public static TimeSpan ToTimeSpan(this string value) => TimeSpan.FromTicks(long.Parse(value, CultureInfo.CurrentCulture));

    private static int Whole(Match match, string group)
    {
        var text = match.Groups[group].Value;
        return string.IsNullOrWhiteSpace(text) ? 0 : int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);
    }
}
