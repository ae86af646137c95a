using System.Text.RegularExpressions;

namespace VEK.Engine.Common.LogicalExpressions.Tokens;

/// <summary>A state group of a character (PT1.mood); without a comparison it is compared with "default".</summary>
public sealed partial class ActorStateToken : StateToken
{
    public ActorStateToken(string input)
        : this(Split(KeywordPattern.Require(Pattern, input)))
    {
    }

    private ActorStateToken((string Character, string StateGroup) parts)
        : base("default")
    {
        (Character, StateGroup) = parts;
    }

    public string Character { get; }

    public string StateGroup { get; }

    [GeneratedRegex(@"^(?<actor>[A-Z]+\d+)\.(?<stategroup>\w+)$", KeywordPattern.Options)]
    private static partial Regex Pattern { get; }

    public static bool IsValidToken(string keyWord) => KeywordPattern.IsMatch(Pattern, keyWord);

    // Without a full stop the pattern cannot hold, which is cheaper to look for than to run the pattern.
    internal static Token? TryCreate(string keyWord)
        => keyWord.Contains('.', StringComparison.Ordinal) && KeywordPattern.Match(Pattern, keyWord) is { } match ? new ActorStateToken(Split(match)) : null;

    // The pattern allows a single full stop, between the character and the state group.
    private static (string, string) Split(string match)
    {
        var stop = match.IndexOf('.', StringComparison.Ordinal);
        return (KeywordPattern.Part(match, 0, stop), KeywordPattern.Part(match, stop + 1, match.Length));
    }

    public override string ToString() => $"{Character}.{StateGroup}";
}
