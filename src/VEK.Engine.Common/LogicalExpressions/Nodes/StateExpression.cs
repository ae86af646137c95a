using Newtonsoft.Json;

namespace VEK.Engine.Common.LogicalExpressions.Nodes;

/// <summary>A state name compared by "=" with an expected state; names and states are lower-case.</summary>
public abstract class StateExpression : NodeExpression
{
    /// <summary>The expected state: the limit as text.</summary>
    [JsonIgnore]
    public string? State
    {
        get => Limit?.ToString();
        set => Limit = value;
    }

    /// <summary>
    /// Told when the expected state is set: a leaf is added to its operator before its comparison is read, so an index
    /// of the children by their expected states follows the change.
    /// </summary>
    internal event Action<StateExpression>? LimitSet;

    private protected override void OnLimitSet() => LimitSet?.Invoke(this);

    /// <summary>A part of a state name as the engine sends it: without the backquotes that quote it, lower-case.</summary>
    protected static string NamePart(string part) => part.Trim('`').ToLowerInvariant();

    protected void Set(string name, string state)
    {
        Name = name;
        Operator = "=";
        Limit = state.ToLowerInvariant();
    }
}
