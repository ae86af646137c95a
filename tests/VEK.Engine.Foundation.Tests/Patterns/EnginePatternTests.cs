/*
 * Collects the static Regex fields and properties of the listed assemblies by reflection and holds
 * them to one policy: a pattern either runs with NonBacktracking, carries
 * RegularExpression.MatchTimeout, or is listed here as linear. Patterns() feeds all three tests,
 * which check the options, time listed patterns on long texts, and compare the non-backtracking
 * ones with the backtracking engine. Patterns are identified by type and member name, so renaming
 * a listed member means changing the strings here as well.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using VEK.Definitions;
using VEK.Testing.Generated;

namespace VEK.Engine.Foundation.Tests.Patterns;

/// <summary>Every pattern kept by the engine layer runs in linear time or gives up in time, and those made linear find what they found before.</summary>
public class EnginePatternTests
{
    /// <summary>
    /// Patterns in an assembly that is not named here go unchecked, so a new engine assembly has to
    /// be added.
    /// </summary>
    private static readonly string[] AssemblyNames =
        ["VEK.Definitions", "VEK.Engine.Helpers", "VEK.Engine.Common", "VEK.Engine", "VEK.Charts", "VEK.Communication"];

    /// <summary>
    /// Evaluated lazily and anew on each call. An auto-property comes out twice, once as its
    /// backing field, whose name contains '&lt;', and once as the property.
    /// </summary>
    private static IEnumerable<(string Name, Regex Pattern)> Patterns()
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly;
        // Reflection cannot read a static field of a type with open generic parameters, so those
        // types are skipped.
        foreach (var type in AssemblyNames.SelectMany(name => Assembly.Load(name).GetTypes()).Where(t => !t.ContainsGenericParameters))
        {
            // The type comparison is exact: a Regex held in an array, in a Lazy or under a derived
            // type is not found. The null target is enough because the flags select static
            // members.
            foreach (var field in type.GetFields(all).Where(f => f.FieldType == typeof(Regex)))
                yield return (type.FullName + "." + field.Name, (Regex)field.GetValue(null)!);
            // A property with index parameters could not be read without arguments, so it is left
            // out.
            foreach (var property in type.GetProperties(all).Where(p => p.PropertyType == typeof(Regex) && p.GetIndexParameters().Length == 0))
                yield return (type.FullName + "." + property.Name, (Regex)property.GetValue(null)!);
        }
    }

    // Patterns whose backtracking takes time linear in the text (anchored or led by a literal, and no two adjacent runs
    // can share a character without a required separator between them): generated as code, with no time-out.
    private static readonly string[] BacktrackInLinearTime =
    [
        .. new[]
        {
            "ActionCodeExpression", "ActorStateExpression", "EndPointExpression", "ExactActionCodeExpression", "FluctationExpression",
            "IntervalExpression", "NumericCssExpression", "PhysiologyStateExpression", "ResponseCodeExpression", "ScenarioCodeExpression",
            "SvgViewBoxExpression", "UnitExpression", "VariableExpression", "ViewBoxExpression",
        }.Select(name => "VEK.Definitions.RegularExpression." + name),
        .. new[] { "ActionToken", "ActorStateToken", "EmotionStateToken", "NumericValueToken", "PhysiologyNameToken", "ResponseToken", "StringValueToken" }
            .Select(name => "VEK.Engine.Common.LogicalExpressions.Tokens." + name + ".Pattern"),
        "VEK.Engine.Common.Playlists.PlaylistVariable.OldMonthSyntaxExpression",
        "VEK.Engine.Common.Playlists.PlaylistVariable.PlaylistVariableExpression",
        "VEK.Engine.Common.Helpers.CommandLineArgs.PathExpression",
        "VEK.Engine.ScenarioReferences.WordExpression",
        "VEK.Engine.ScenarioReferences.CodeExpression",
        "VEK.Engine.Helpers.ObjectExt.decimalPlacePattern",
        "VEK.Engine.Common.ScenarioModels.ActorModel.voiceActorAndGenderExpression",
    ];

    [Fact]
    public void OnlyAPatternThatCanBacktrackLongHasTheMatchTimeOut()
    {
        var patterns = Patterns().ToList();
        // A property's own field is the property's pattern.
        var backtracking = patterns.Where(p => !p.Pattern.Options.HasFlag(RegexOptions.NonBacktracking) && !p.Name.Contains('<', StringComparison.Ordinal)).ToList();

        // Assert.All passes on an empty list, so this guards against a search that silently finds
        // too little.
        Assert.True(patterns.Count > 50, "The patterns were not found.");
        // The comparison works in both directions. It fails for an unlisted backtracking pattern
        // without a time-out, and also for a listed name that has gained a time-out, become
        // non-backtracking or disappeared.
        Assert.Equal(BacktrackInLinearTime.Order(StringComparer.Ordinal),
            backtracking.Where(p => p.Pattern.MatchTimeout == Regex.InfiniteMatchTimeout).Select(p => p.Name).Distinct().Order(StringComparer.Ordinal));
        Assert.All(backtracking.Where(p => !BacktrackInLinearTime.Contains(p.Name)), p => Assert.Equal(RegularExpression.MatchTimeout, p.Pattern.MatchTimeout));
        // A non-backtracking pattern is linear by construction, so a time-out on it is treated as
        // a mistake too.
        Assert.All(patterns.Where(p => p.Pattern.Options.HasFlag(RegexOptions.NonBacktracking)), p => Assert.Equal(Regex.InfiniteMatchTimeout, p.Pattern.MatchTimeout));
    }

    private static string Repeat(string text, int count) => string.Concat(Enumerable.Repeat(text, count));

    private const string Tokens = "VEK.Engine.Common.LogicalExpressions.Tokens.";

    // Long texts near the patterns above that backtrack: each ends in time linear in its length, so one that made a
    // pattern quadratic would show.
    public static TheoryData<string, string> Hostile => new()
    {
        { Tokens + "EmotionStateToken.Pattern", "a.b." + Repeat("c", 200_000) + "$x" },
        { Tokens + "EmotionStateToken.Pattern", Repeat("a", 200_000) + "." + Repeat("b", 200_000) },
        { Tokens + "PhysiologyNameToken.Pattern", "`" + Repeat("a ", 100_000) + "`.`" + Repeat("b 1", 70_000) + "`-" },
        { Tokens + "ActorStateToken.Pattern", Repeat("p", 200_000) + Repeat("1", 200_000) + ".x-" },
        { Tokens + "ActionToken.Pattern", "A" + Repeat("1", 200_000) + "x" },
        { "VEK.Engine.Common.Playlists.PlaylistVariable.OldMonthSyntaxExpression", Repeat("[insert month her", 20_000) },
        { "VEK.Engine.Common.Helpers.CommandLineArgs.PathExpression", "C:\\" + Repeat(".a\\", 100_000) + "." },
        { "VEK.Engine.Common.Helpers.CommandLineArgs.PathExpression", "\\\\" + Repeat("a", 200_000) + "$" },
        { "VEK.Engine.ScenarioReferences.WordExpression", Repeat("A-", 200_000) },
        { "VEK.Engine.Helpers.ObjectExt.decimalPlacePattern", "-" + Repeat("1", 200_000) + "." + Repeat("2", 200_000) + "." },
        { "VEK.Engine.Common.ScenarioModels.ActorModel.voiceActorAndGenderExpression", Repeat("a :x , ", 50_000) + Repeat(" ", 200_000) },
    };

    /// <summary>
    /// The sizes are chosen so that growth shows: over 200,000 characters a linear scan takes some
    /// 200,000 steps, while a quadratic one takes about 20,000,000,000.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hostile))]
    public void HostileTextsAreReadWithinTheBound(string name, string text)
    {
        // The cases carry names rather than Regex objects. A name that matches no member makes
        // First throw, so an outdated case fails instead of being passed over.
        var pattern = Patterns().First(p => p.Name == name).Pattern;
        // Started after the lookup, so that loading assemblies and building patterns does not
        // count towards the bound.
        var watch = GeneratedInput.CpuWatch.StartNew();

        // Matches is lazy; reading Count forces the scan through to the end of the text.
        _ = pattern.Matches(text).Count;

        Assert.InRange(watch.Elapsed, TimeSpan.Zero, GeneratedInput.TimeBound);
    }

    /// <summary>
    /// Whole delimiters such as "{{", "&lt;pin_code&gt;" and "password=\"" stand beside single
    /// characters, because texts put together from single characters would seldom contain them. A
    /// pattern that looks for a new literal needs that literal here to be exercised.
    /// </summary>
    private static readonly string[] Fragments =
    [
        "a", "Z", "1", "42", " ", "\t", "|", "=", ":", ",", ";", ".", "_", "-", "+", "*", "?", "&", "(", ")", "{", "}",
        "[", "]", "<", ">", "/", "\"", "'", "`", "\n", "url(", "px", "token=", "password=\"", "<pin_code>", "</pin_code>",
        "<login_token>", "</login_token>", "user_id=\"", "https://", "contact", "{{", "}}", "vek.app://", "F", "M",
    ];

    /// <summary>
    /// A pattern reached through both a field and a property is compared once. The options belong
    /// to the key because they change what the same text matches, as IgnoreCase does.
    /// </summary>
    [Fact]
    public void LinearPatternsFindWhatBacktrackingFound()
        => PatternEquivalence.SameMatchesAsBacktracking(Patterns().Select(p => p.Pattern)
            .Where(p => p.Options.HasFlag(RegexOptions.NonBacktracking)).DistinctBy(p => p.ToString() + p.Options).ToList(), Fragments);
}
