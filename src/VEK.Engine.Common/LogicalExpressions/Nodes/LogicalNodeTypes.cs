using Newtonsoft.Json;
using VEK.Engine.Common.Helpers;

namespace VEK.Engine.Common.LogicalExpressions.Nodes;

/// <summary>The nodes and leaf expressions that the saved session state may name in "$type".</summary>
public static class LogicalNodeTypes
{
    private static readonly Lazy<bool> registered = new(() =>
    {
        VekSerializationBinder.Register(
            typeof(OperandNode), typeof(OperatorNode), typeof(PhysiologyTriggerNode), typeof(ActorStateNode), typeof(EmotionStateNode),
            typeof(NodeExpression), typeof(PhysiologyTriggerExpression), typeof(ActorStateExpression), typeof(EmotionStateExpression));
        return true;
    });

    /// <summary>The object graph of the session state: type names on interface-typed members, only allowed ones; nulls left out.</summary>
    internal static JsonSerializerSettings JsonSettings { get; } = new()
    {
        TypeNameHandling = TypeNameHandling.Auto,
        NullValueHandling = NullValueHandling.Ignore,
        SerializationBinder = VekSerializationBinder.Instance,
    };

    /// <summary>Allows the types in <see cref="VekSerializationBinder"/>; call before reading JSON that holds logic trees.</summary>
    public static void Register() => _ = registered.Value;
}
