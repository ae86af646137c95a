using System.Globalization;

namespace VEK.Engine.Common.LogicalExpressions.Nodes;

/// <summary>A state of an actor compared with an expected state; the id is the lower-cased state name.</summary>
public abstract class StateNode : LogicalNode
{
    /// <summary>True when the stored state equals the expected one, ignoring case.</summary>
    public override bool NodeState => NodeExpression?.IsTriggered(Value) ?? false;

    /// <summary>Takes the state sent for this state name; only a lower-case name can reach a leaf through its operators.</summary>
    public override void SetValue(object? id, object? value)
    {
        if (NodeValue.Text(id) is not { } text || !NodeValue.EqualsLowerCased(IdText, text))
            return;
        Value = value;
        if (NodeState)
            TriggerTime = DateTime.Now;
    }

    public override string PrintNode() => NodeExpression?.ToString() ?? string.Empty;

    public override string PrintNodeValue() => string.Format(CultureInfo.InvariantCulture, "Value = {0}", Value);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} = {1}", ID, NodeExpression?.Limit);

    public override bool Equals(object? obj)
        => obj is StateNode other && other.GetType() == GetType()
            && string.Equals(NodeExpression?.Name, other.NodeExpression?.Name, StringComparison.Ordinal)
            && string.Equals(LimitText, other.LimitText, StringComparison.Ordinal);

    public override int GetHashCode()
        => StringComparer.Ordinal.GetHashCode(NodeExpression?.Name ?? string.Empty) ^ StringComparer.Ordinal.GetHashCode(LimitText ?? string.Empty);

    /// <summary>A fresh node holds: its value is the expected state of its expression at creation.</summary>
    protected void Initialize(StateExpression expression)
    {
        ArgumentNullException.ThrowIfNull(expression);
        ID = expression.Name?.ToLowerInvariant();
        Value = expression.State;
        NodeExpression = expression;
    }

    private string? LimitText => Convert.ToString(NodeExpression?.Limit, CultureInfo.InvariantCulture);
}
