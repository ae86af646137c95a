using System.Text.RegularExpressions;

namespace VEK.Engine.Common.LogicalExpressions.Tokens;

/// <summary>An emotion of an actor's emotion group (PT1.emotion.happy); the last part takes everything after the second full stop.</summary>
public sealed partial class EmotionStateToken : StateToken
{
    public EmotionStateToken(string input)
        : this(Split(KeywordPattern.Require(Pattern, input)))
    {
    }

    private EmotionStateToken((string Actor, string GroupName, string EmotionName) parts)
        : base("default")
    {
        (Actor, GroupName, EmotionName) = parts;
    }

    public string Actor { get; }

    public string GroupName { get; }

    public string EmotionName { get; }

    [GeneratedRegex(@"^(?<actor>[^.]+)\.(?<group>[^.]+)\.(?<name>[^$]+)$", RegexOptions.CultureInvariant)]
    private static partial Regex Pattern { get; }

    public static bool IsValidToken(string keyWord) => KeywordPattern.IsMatch(Pattern, keyWord);

    // Without a full stop the pattern cannot hold, which is cheaper to look for than to run the pattern.
    internal static Token? TryCreate(string keyWord)
        => keyWord.Contains('.', StringComparison.Ordinal) && KeywordPattern.Match(Pattern, keyWord) is { } match ? new EmotionStateToken(Split(match)) : null;

    // The actor and the group hold no full stop, so the first two full stops end them.
    private static (string, string, string) Split(string match)
    {
        var first = match.IndexOf('.', StringComparison.Ordinal);
        var second = match.IndexOf('.', first + 1);
        return (KeywordPattern.Part(match, 0, first), KeywordPattern.Part(match, first + 1, second),
            KeywordPattern.Part(match, second + 1, match.Length));
    }

    public override string ToString() => Actor + "." + GroupName + "." + EmotionName;
}
