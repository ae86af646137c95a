namespace VEK.Definitions.Interfaces.Engine;

/// <summary>A node of a compiled logic expression.</summary>
public interface ILogicalNode
{
    /// <summary>A code, a lower-cased name or a GUID; none for operator nodes.</summary>
    object? ID { get; }

    /// <summary>None for operator nodes.</summary>
    INodeExpression? NodeExpression { get; }

    /// <summary>Whether the node holds.</summary>
    bool NodeState { get; }

    /// <summary>When the node last came to hold; the minimum date-time means never.</summary>
    DateTime TriggerTime { get; }

    /// <summary>The last value fed in.</summary>
    object? Value { get; }

    void Add(ILogicalNode node);

    /// <summary>The latest trigger time of the tree.</summary>
    DateTime GetTriggerTime();

    string PrintNode();

    /// <summary>The ids of the tree's operands.</summary>
    List<string> GetNodeNames();

    string PrintNodeValue();

    void SetState(object? id, bool state);

    /// <summary>Gives the value to every operand of the tree that the id names.</summary>
    void SetValue(object? id, object? value);

    /// <summary>Appends the ids of the operands that do not hold.</summary>
    void GetUnsetNodeNames(ref List<string> names);
}
