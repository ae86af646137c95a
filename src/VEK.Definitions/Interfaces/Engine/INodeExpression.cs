namespace VEK.Definitions.Interfaces.Engine;

/// <summary>The comparison at a leaf of a logic-expression tree.</summary>
public interface INodeExpression
{
    /// <summary>A text or a 32-bit float.</summary>
    object? Limit { get; set; }

    string? Name { get; set; }

    /// <summary>"=", "!=", "&lt;", "&lt;=", "&gt;" or "&gt;=".</summary>
    string? Operator { get; set; }

    bool IsTriggered(object? value);
}
