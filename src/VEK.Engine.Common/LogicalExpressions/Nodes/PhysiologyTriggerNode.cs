using System.Globalization;
using Newtonsoft.Json;

namespace VEK.Engine.Common.LogicalExpressions.Nodes;

/// <summary>A comparison of a physiology value; false until a value arrives.</summary>
public class PhysiologyTriggerNode : LogicalNode
{
    public PhysiologyTriggerNode()
    {
        ID = Guid.NewGuid();
    }

    public PhysiologyTriggerNode(PhysiologyTriggerExpression expression)
        : this()
    {
        NodeExpression = expression;
    }

    public override bool NodeState => Value is not null && NodeExpression switch
    {
        NodeExpression expression => expression.IsTriggered(NodeValue.ToSingle(Value)),
        { } expression => expression.IsTriggered(NodeValue.ToSingle(Value)),
        null => false,
    };

    /// <summary>Reads one physiology node from the JSON of the saved session state.</summary>
    public static PhysiologyTriggerNode? Deserialize(string text)
    {
        LogicalNodeTypes.Register();
        return JsonConvert.DeserializeObject<PhysiologyTriggerNode>(text, LogicalNodeTypes.JsonSettings);
    }

    /// <summary>
    /// Takes the value of the item named by <paramref name="id"/> (backquotes left out). Every update that keeps
    /// the condition moves the trigger time on; one that breaks it leaves the time where it was.
    /// </summary>
    public override void SetValue(object? id, object? value)
    {
        if (NodeValue.Text(id) is not { } text)
            return;
        var time = default(FeedTime);
        Take(text, value, ref time);
    }

    /// <summary>The same for a value fed for <paramref name="text"/> through an operator.</summary>
    internal void Take(string text, object? value, ref FeedTime time)
    {
        if (NodeExpression?.Name is not { } name || !NodeValue.EqualsWithoutBackquotes(text, name))
            return;
        Value = value;
        if (NodeState)
            TriggerTime = time.Now;
    }

    /// <summary>Association and item in backquotes where they hold spaces, so that the print reads back as the same leaf.</summary>
    public override string PrintNode()
    {
        var expression = NodeExpression as PhysiologyTriggerExpression;
        return string.Format(CultureInfo.InvariantCulture, "{0}.{1} {2} {3}",
            Quote(expression?.Association), Quote(expression?.ItemName), NodeExpression?.Operator, NodeExpression?.Limit);
    }

    public override string PrintNodeValue() => string.Format(CultureInfo.InvariantCulture, "Value = {0}", Value);

    public override string ToString() => NodeExpression?.ToString() ?? string.Empty;

    public override bool Equals(object? obj) => obj is PhysiologyTriggerNode other && string.Equals(IdText, other.IdText, StringComparison.Ordinal);

    public override int GetHashCode()
    {
        var expression = NodeExpression as PhysiologyTriggerExpression;
        return StringComparer.Ordinal.GetHashCode(expression?.Association ?? string.Empty)
            ^ StringComparer.Ordinal.GetHashCode(expression?.ItemName ?? string.Empty)
            ^ (NodeExpression?.Limit?.GetHashCode() ?? 0);
    }

    private static string? Quote(string? part) => part is not null && part.Contains(' ') ? "`" + part + "`" : part;
}
