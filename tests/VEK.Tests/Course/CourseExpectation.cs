using System.Globalization;
using System.Text.RegularExpressions;

namespace VEK.Tests.Course;

/// <summary>
/// How a course table writes what a reading must show:
/// "90-110" a number in that range (each side of a "/" on its own, "90-110/50-70"); "--" a dash, nothing measured;
/// "" nothing at all; "~words" the reading holds those words; "!words" it does not; anything else the exact text.
/// </summary>
internal static partial class CourseExpectation
{
    /// <summary>Null when the shown text meets the expectation, else why not.</summary>
    public static string? Check(string expect, string? shown)
    {
        shown ??= "";
        if (expect.StartsWith('~'))
            return shown.Contains(expect[1..], StringComparison.Ordinal) ? null : $"does not hold \"{expect[1..]}\"";
        if (expect.StartsWith('!'))
            return shown.Contains(expect[1..], StringComparison.Ordinal) ? $"holds \"{expect[1..]}\"" : null;
        if (expect == "--")
            return IsDash(shown) ? null : "is not a dash";
        if (RangeParts().IsMatch(expect))
            return InRange(expect, shown) ? null : "is outside " + expect;
        return shown == expect ? null : "is not \"" + expect + "\"";
    }

    // A dash of any length, alone or on each side of a slash, after the screen's label and before its unit ("HR --", "BP --/--", "SpO2 --%").
    private static bool IsDash(string shown) => Label().Replace(shown.Trim(), "").TrimEnd('%', ' ').Split('/').All(p => DashOnly().IsMatch(p.Trim()));

    private static bool InRange(string expect, string shown)
    {
        var ranges = expect.Split('/');
        var numbers = Number().Matches(Label().Replace(shown.Trim(), "")).Select(m => double.Parse(m.Value, CultureInfo.InvariantCulture)).ToList();
        if (numbers.Count < ranges.Length)
            return false;
        for (var i = 0; i < ranges.Length; i++)
        {
            var bounds = ranges[i].Split('-');
            var (low, high) = (double.Parse(bounds[0], CultureInfo.InvariantCulture), double.Parse(bounds[^1], CultureInfo.InvariantCulture));
            if (numbers[i] < low || numbers[i] > high)
                return false;
        }
        return true;
    }

    [GeneratedRegex(@"^\d+(\.\d+)?(-\d+(\.\d+)?)?(/\d+(\.\d+)?(-\d+(\.\d+)?)?)*$")]
    private static partial Regex RangeParts();

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9]*\s+")]
    private static partial Regex Label();

    [GeneratedRegex(@"^-{2,}$")]
    private static partial Regex DashOnly();

    [GeneratedRegex(@"\d+(\.\d+)?")]
    private static partial Regex Number();
}
