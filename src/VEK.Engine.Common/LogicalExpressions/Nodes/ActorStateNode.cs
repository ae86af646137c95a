namespace VEK.Engine.Common.LogicalExpressions.Nodes;

/// <summary>A character's state in one category (pt1.mood) compared with an expected state.</summary>
public class ActorStateNode : StateNode
{
    public static ActorStateNode Create(ActorStateExpression expression)
    {
        var node = new ActorStateNode();
        node.Initialize(expression);
        return node;
    }
}
