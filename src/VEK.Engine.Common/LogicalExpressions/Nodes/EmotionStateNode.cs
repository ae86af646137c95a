namespace VEK.Engine.Common.LogicalExpressions.Nodes;

/// <summary>An actor's emotion (pt1.emotion.happy) compared with an expected state.</summary>
public class EmotionStateNode : StateNode
{
    public static EmotionStateNode Create(EmotionStateExpression expression)
    {
        var node = new EmotionStateNode();
        node.Initialize(expression);
        return node;
    }
}
