using System.Reflection;
using System.Text.RegularExpressions;
using VEK.Definitions;
using VEK.Testing.Generated;

namespace VEK.Engine.Foundation.Tests.Patterns;

/// <summary>Every pattern kept by the engine layer runs in linear time or gives up in time, and those made linear find what they found before.</summary>
public class EnginePatternTests
{
    private static readonly string[] AssemblyNames =
        ["VEK.Definitions", "VEK.Engine.Helpers", "VEK.Engine.Common", "VEK.Engine", "VEK.Charts", "VEK.Communication"];

    private static IEnumerable<(string Name, Regex Pattern)> Patterns()
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in AssemblyNames.SelectMany(name => Assembly.Load(name).GetTypes()).Where(t => !t.ContainsGenericParameters))
        {
            foreach (var field in type.GetFields(all).Where(f => f.FieldType == typeof(Regex)))
                yield return (type.FullName + "." + field.Name, (Regex)field.GetValue(null)!);
            foreach (var property in type.GetProperties(all).Where(p => p.PropertyType == typeof(Regex) && p.GetIndexParameters().Length == 0))
                yield return (type.FullName + "." + property.Name, (Regex)property.GetValue(null)!);
        }
    }

    [Fact]
    public void OnlyABacktrackingPatternHasTheMatchTimeOut()
    {
        var patterns = Patterns().ToList();
        var without = patterns.Where(p => p.Pattern.MatchTimeout != (p.Pattern.Options.HasFlag(RegexOptions.NonBacktracking) ? Regex.InfiniteMatchTimeout : RegularExpression.MatchTimeout))
            .Select(p => p.Name).ToList();

        Assert.True(patterns.Count > 50, "The patterns were not found.");
        Assert.Empty(without);
    }

    private static readonly string[] Fragments =
    [
        "a", "Z", "1", "42", " ", "\t", "|", "=", ":", ",", ";", ".", "_", "-", "+", "*", "?", "&", "(", ")", "{", "}",
        "[", "]", "<", ">", "/", "\"", "'", "`", "\n", "url(", "px", "token=", "password=\"", "<pin_code>", "</pin_code>",
        "<login_token>", "</login_token>", "user_id=\"", "https://", "contact", "{{", "}}", "vek.app://", "F", "M",
    ];

    [Fact]
    public void LinearPatternsFindWhatBacktrackingFound()
        => PatternEquivalence.SameMatchesAsBacktracking(Patterns().Select(p => p.Pattern)
            .Where(p => p.Options.HasFlag(RegexOptions.NonBacktracking)).DistinctBy(p => p.ToString() + p.Options).ToList(), Fragments);
}
