using VEK.Definitions.Interfaces.Engine;

namespace VEK.Engine.Common.LogicalExpressions.Coverage;

/// <summary>One independent condition of the coverage check: a leaf or a flat AND or OR of codes, named G1, G2, ...</summary>
public class LogicalGroup
{
    public LogicalGroup(int ordinal, ILogicalNode node, string? compressedExpression = null)
    {
        ArgumentNullException.ThrowIfNull(node);
        Ordinal = ordinal;
        Node = node;
        HashValue = node.GetHashCode();
        CompressedExpression = compressedExpression;
    }

    public int Ordinal { get; set; }

    /// <summary>The hash of <see cref="Node"/>: equal subtrees of different responses share one group.</summary>
    public int HashValue { get; set; }

    public ILogicalNode Node { get; set; }

    public ILogicalNode? GroupedNode { get; set; }

    public string? CompressedExpression { get; set; }

    public int UsageCount { get; set; } = 1;

    public bool Enabled { get; set; } = true;

    public string Name => "G" + Ordinal.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public override string ToString() => Name + ": " + Node;
}
