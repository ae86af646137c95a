using System.Text.RegularExpressions;

namespace VEK.Engine.Common.LogicalExpressions.Tokens;

/// <summary>An emotion of an actor's emotion group (PT1.emotion.happy); the last part takes everything after the second full stop.</summary>
public sealed class EmotionStateToken : StateToken
{
    private static readonly Regex emotionStateExpression =
        KeywordPattern.Create(@"^(?<actor>[^.]+)\.(?<group>[^.]+)\.(?<name>[^$]+)$", ignoreCase: false);

    public EmotionStateToken(string input)
        : this(KeywordPattern.Require(emotionStateExpression, input))
    {
    }

    private EmotionStateToken(Match match)
        : base("default")
    {
        Actor = KeywordPattern.Part(match, "actor");
        GroupName = KeywordPattern.Part(match, "group");
        EmotionName = KeywordPattern.Part(match, "name");
    }

    public string Actor { get; }

    public string GroupName { get; }

    public string EmotionName { get; }

    public static bool IsValidToken(string keyWord) => KeywordPattern.IsMatch(emotionStateExpression, keyWord);

    internal static Token? TryCreate(string keyWord)
        => KeywordPattern.TryCreate(emotionStateExpression, keyWord, static (_, m) => new EmotionStateToken(m));

    public override string ToString() => Actor + "." + GroupName + "." + EmotionName;
}
