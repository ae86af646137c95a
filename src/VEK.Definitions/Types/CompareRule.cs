using System.Globalization;
using System.Text.RegularExpressions;

namespace VEK.Definitions.Types;

/// <summary>
/// A test of a whole number against one limit (x, <see cref="Compare1"/>, <see cref="Limit1"/>) or two
/// (<see cref="Limit1"/>, <see cref="Compare1"/>, x, <see cref="Compare2"/>, <see cref="Limit2"/>).
/// </summary>
public class CompareRule
{
    public int? Limit1 { get; set; }

    /// <summary>"=", "&lt;", "&lt;=", "&gt;" or "&gt;=".</summary>
    public string? Compare1 { get; set; }

    public int? Limit2 { get; set; }

    /// <summary>"&lt;" or "&lt;=".</summary>
    public string? Compare2 { get; set; }

    /// <summary>Null for empty input; the plain, two-sided and JavaScript forms are read.</summary>
    public static CompareRule? Parse(string? input)
    {
        if (string.IsNullOrEmpty(input))
            return null;
        var format = new Exception($"The value '{input}' is not in the correct format.");
        Match match;
        try
        {
            match = RegularExpression.CompareRuleExpression.Match(input);
        }
        catch (RegexMatchTimeoutException)
        {
            throw format;
        }
        if (!match.Success)
            throw format;
        // A limit beyond the range of a whole number is no limit the rule can hold either.
        return new CompareRule
        {
            Limit1 = Limit(match.Groups["L1"]) ?? throw format,
            Compare1 = Operator(match.Groups["C1"]),
            Limit2 = match.Groups["L2"].Success ? Limit(match.Groups["L2"]) ?? throw format : null,
            Compare2 = Operator(match.Groups["C2"]),
        };
    }

    public bool CanSubmit(int value)
    {
        if (Limit1 is not { } limit1)
            throw new Exception("CompareRule.CanSubmit: No compare rules have been set.");
        if (Limit2 is { } limit2)
        {
            return (Compare1, Compare2) switch
            {
                ("<", "<") => limit1 < value && value < limit2,
                ("<=", "<=") => limit1 <= value && value <= limit2,
                _ => throw new NotSupportedException(
                    "CompareRule.CanSubmit: The combination of " + Compare1 + " and " + Compare2 + " is not supported."),
            };
        }
        return Compare1 switch
        {
            "=" => value == limit1,
            "<" => value < limit1,
            "<=" => value <= limit1,
            ">" => value > limit1,
            ">=" => value >= limit1,
            _ => throw new NotSupportedException("CompareRule.CanSubmit: Compare rule " + Compare1 + " is not supported."),
        };
    }

    public override string ToString() => Limit2.HasValue
        ? $"{Limit1} {Compare1} x {Compare2} {Limit2}"
        : $"x {Compare1} {Limit1}";

    /// <summary>The rule as a condition on x for the form pages' scripts.</summary>
    public string ToJavaScript()
    {
        if (Limit2.HasValue)
            return $"({Limit1} {Compare1} x) && (x {Compare2} {Limit2})";
        return Compare1 == "=" ? $"x == {Limit1}" : $"x {Compare1} {Limit1}";
    }

    private static int? Limit(Group group) =>
        group.Success && int.TryParse(group.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var limit) ? limit : null;

    private static string? Operator(Group group) => group.Success ? group.Value : null;
}
