using System.Diagnostics;
using System.Text.RegularExpressions;
using CsCheck;

namespace VEK.Definitions.Tests;

/// <summary>
/// Runs generated-input checks: a few hundred inputs when CI is set, two seconds locally, or as many seconds as
/// VEK_GENERATED_SECONDS says. Each input must be handled within <see cref="Bound"/>.
/// </summary>
internal static class GeneratedInput
{
    /// <summary>The time one input may take; the faults guarded against took seconds to minutes.</summary>
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(2);

    public static void Check<T>(Gen<T> gen, Action<T> assert, Func<T, string>? print = null)
    {
        var seconds = int.TryParse(Environment.GetEnvironmentVariable("VEK_GENERATED_SECONDS"), out var value) ? value
            : Environment.GetEnvironmentVariable("CI") is { Length: > 0 } ? -1 : 2;
        gen.Sample(input =>
        {
            var watch = Stopwatch.StartNew();
            assert(input);
            if (watch.Elapsed > Bound)
                throw new TimeoutException($"One input took {watch.Elapsed.TotalMilliseconds:F0} ms.");
        }, iter: seconds > 0 ? -1 : 300, time: seconds, print: print);
    }

    /// <summary>Texts of up to <paramref name="length"/> characters drawn from fragments, so that the pieces a parser looks for meet.</summary>
    public static Gen<string> Text(int length, params string[] fragments)
        => Gen.OneOf(fragments).Array[0, length].Select(string.Concat);

    /// <summary>
    /// Checks that each of <paramref name="patterns"/> finds exactly what the same pattern found when it backtracked:
    /// the same matches with the same groups, on texts made of <paramref name="fragments"/>.
    /// </summary>
    public static void SameMatchesAsBacktracking(IReadOnlyList<Regex> patterns, params string[] fragments)
    {
        var references = patterns.Select(p => new Regex(p.ToString(), p.Options & ~RegexOptions.NonBacktracking)).ToList();
        Check(Gen.Select(Gen.Int[0, patterns.Count - 1], Text(12, fragments)), input =>
            Assert.Equal(Describe(references[input.Item1], input.Item2), Describe(patterns[input.Item1], input.Item2)),
            input => patterns[input.Item1] + " on \"" + input.Item2 + "\"");
    }

    private static string Describe(Regex pattern, string text)
        => string.Join("; ", pattern.Matches(text).Select(match => string.Join(" ", pattern.GetGroupNames()
            .Select(name => match.Groups[name])
            .Select(group => group.Success ? $"{group.Name}@{group.Index}:{group.Value}" : "-"))));
}
