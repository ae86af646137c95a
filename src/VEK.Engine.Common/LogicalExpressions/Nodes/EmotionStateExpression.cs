namespace VEK.Engine.Common.LogicalExpressions.Nodes;

/// <summary>An emotion of an actor's emotion group (pt1.emotion.happy = high).</summary>
public class EmotionStateExpression : StateExpression
{
    // The parts are read from the name, so they are written to JSON but never need reading back.
    public string? Actor => Part(0);

    public string? GroupName => Part(1);

    public string? EmotionName => Part(2);

    public static EmotionStateExpression Create(string actor, string groupName, string emotionName, string state)
    {
        ArgumentNullException.ThrowIfNull(actor);
        ArgumentNullException.ThrowIfNull(groupName);
        ArgumentNullException.ThrowIfNull(emotionName);
        ArgumentNullException.ThrowIfNull(state);
        var expression = new EmotionStateExpression();
        expression.Set(NamePart(actor) + "." + NamePart(groupName) + "." + NamePart(emotionName), state);
        return expression;
    }

    public override int GetHashCode()
        => StringComparer.Ordinal.GetHashCode(Actor ?? string.Empty) ^ StringComparer.Ordinal.GetHashCode(EmotionName ?? string.Empty);

    /// <summary>The first two end at a full stop; the emotion takes the rest.</summary>
    private string? Part(int index)
    {
        if (Name is not { } name)
            return null;
        var first = name.IndexOf('.');
        var second = first < 0 ? -1 : name.IndexOf('.', first + 1);
        if (second < 0)
            return null;
        return index switch
        {
            0 => name[..first],
            1 => name[(first + 1)..second],
            _ => name[(second + 1)..],
        };
    }
}
