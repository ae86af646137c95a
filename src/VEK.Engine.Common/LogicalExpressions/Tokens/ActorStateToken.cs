using System.Text.RegularExpressions;

namespace VEK.Engine.Common.LogicalExpressions.Tokens;

/// <summary>A state group of a character (PT1.mood); without a comparison it is compared with "default".</summary>
public sealed class ActorStateToken : StateToken
{
    private static readonly Regex actorStateExpression =
        KeywordPattern.Create(@"^(?<actor>[A-Z]+\d+)\.(?<stategroup>\w+)$");

    public ActorStateToken(string input)
        : this(KeywordPattern.Require(actorStateExpression, input))
    {
    }

    private ActorStateToken(Match match)
        : base("default")
    {
        Character = KeywordPattern.Part(match, "actor");
        StateGroup = KeywordPattern.Part(match, "stategroup");
    }

    public string Character { get; }

    public string StateGroup { get; }

    public static bool IsValidToken(string keyWord) => KeywordPattern.IsMatch(actorStateExpression, keyWord);

    internal static Token? TryCreate(string keyWord)
        => KeywordPattern.TryCreate(actorStateExpression, keyWord, static (_, m) => new ActorStateToken(m));

    public override string ToString() => $"{Character}.{StateGroup}";
}
