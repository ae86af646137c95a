using System.Text.RegularExpressions;
using CsCheck;
using Xunit;

namespace VEK.Testing.Generated;

/// <summary>Generated texts for patterns, and the check that a pattern made linear finds what it found when it backtracked.</summary>
public static class PatternEquivalence
{
    /// <summary>
    /// Texts of up to <paramref name="length"/> fragments, so that the pieces a pattern looks for meet. Kept short: the
    /// backtracking pattern a check compares with may take time exponential in the length.
    /// </summary>
    public static Gen<string> Text(int length, params string[] fragments)
        => Gen.OneOf(fragments).Array[0, length].Select(string.Concat);

    /// <summary>
    /// The same matches with the same groups as the pattern found without <see cref="RegexOptions.NonBacktracking"/>
    /// (that engine keeps the last capture of a repeated group only, so only that one is compared).
    /// </summary>
    public static void SameMatchesAsBacktracking(IReadOnlyList<Regex> patterns, params string[] fragments)
    {
        var references = patterns.Select(p => new Regex(p.ToString(), p.Options & ~RegexOptions.NonBacktracking)).ToList();
        var linear = patterns.Select(WithoutTimeOut).ToList();
        GeneratedInput.Check(Gen.Select(Gen.Int[0, patterns.Count - 1], Text(12, fragments)), input =>
            Assert.Equal(Describe(references[input.Item1], input.Item2, lastOnly: true), Describe(linear[input.Item1], input.Item2, lastOnly: true)));
    }

    /// <summary>
    /// The same pattern with no time-out: a comparison is about what is found, and a test host starved for a second
    /// under a loaded machine must not fail it.
    /// </summary>
    public static Regex WithoutTimeOut(Regex pattern) => new(pattern.ToString(), pattern.Options);

    /// <summary>Each match with the index and text of every capture (or the last only) of every named group.</summary>
    public static string Describe(Regex pattern, string text, bool lastOnly = false)
        => string.Join("; ", pattern.Matches(text).Select(match => string.Join(" ", pattern.GetGroupNames()
            .Where(name => name == "0" || !char.IsDigit(name[0]))
            .Select(name => match.Groups[name])
            .Select(group => group.Name + "=" + string.Join(",", (lastOnly ? group.Captures.TakeLast(1) : group.Captures)
                .Select(c => c.Index + ":" + c.Value))))));
}
