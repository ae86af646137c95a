using VEK.Definitions.Interfaces.Engine;

namespace VEK.Engine.Common.LogicalExpressions.Nodes;

/// <summary>An action or response code; its value is how often the action or response happened.</summary>
public class OperandNode : LogicalNode
{
    public OperandNode()
    {
        Value = NodeValue.Zero;
        NodeExpression = new NodeExpression();
    }

    public OperandNode(OperandType operandType, string code)
        : this()
    {
        OperandType = operandType;
        ID = code;
    }

    public OperandType OperandType { get; set; } = OperandType.Undefined;

    /// <summary>The comparison holds for the value taken as a 32-bit integer; a value that is none or no number never holds.</summary>
    public override bool NodeState => NodeExpression switch
    {
        NodeExpression expression => NodeValue.TryGetInt32(Value, out var count) && expression.IsTriggered(count),
        { } expression => NodeValue.TryGetInt32(Value, out var count) && expression.IsTriggered(count),
        null => false,
    };

    /// <summary>
    /// Stores a new value for this code (or, for ACMED001R*, any code that starts with ACMED001R). The trigger time
    /// moves when the operand holds afterwards and goes back to never when the count is reset to 0.
    /// </summary>
    public override void SetValue(object? id, object? value)
    {
        if (NodeValue.Text(id) is { } text
            && (IdPrefix is { } prefix ? text.StartsWith(prefix, StringComparison.Ordinal) : string.Equals(text, IdText, StringComparison.Ordinal)))
        {
            var time = default(FeedTime);
            Take(value, ref time);
        }
    }

    public override void SetState(object? id, bool state)
    {
        if (NodeValue.Text(id) is { } text && string.Equals(text, IdText, StringComparison.Ordinal))
            Value = state ? NodeValue.One : NodeValue.Zero;
    }

    public override string PrintNode() => IdText ?? string.Empty;

    public override string PrintNodeValue() => PrintNode() + ":" + NodeState;

    public override bool Equals(object? obj) => obj is OperandNode other && string.Equals(IdText, other.IdText, StringComparison.Ordinal);

    public override int GetHashCode() => IdText is null ? 0 : StringComparer.Ordinal.GetHashCode(IdText);

    /// <summary>
    /// Whether a value fed for <paramref name="text"/> (of hash <paramref name="hash"/>, see <see cref="LogicalNode.TextHash"/>)
    /// is this operand's: its code, or a code that its wildcard prefix starts.
    /// </summary>
    internal bool Accepts(string text, int hash) =>
        IdPrefix is { } prefix
            ? text.StartsWith(prefix, StringComparison.Ordinal)
            : hash == IdTextHash && string.Equals(text, IdText, StringComparison.Ordinal);

    /// <summary>Stores a value already found to be this operand's.</summary>
    internal void Take(object? value, ref FeedTime time)
    {
        if (Value is not null && NodeValue.Same(Value, value))
            return;
        Value = value;
        if (NodeState)
            TriggerTime = time.Now;
        else if (value is 0)
            TriggerTime = DateTime.MinValue;
    }
}
