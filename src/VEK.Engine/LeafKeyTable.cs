using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.LogicalExpressions.Nodes;

namespace VEK.Engine;

/// <summary>
/// Positions (of trees, or of holders of several trees) by the keys through which a fed value can reach a leaf of
/// their trees: a leaf's id, the text before the asterisks of an id ending in *, the item name of a physiology
/// trigger. A tree whose leaves match by rules of their own is kept under every key. Positions must be added in
/// ascending order; a value's positions come out ascending and each once.
/// </summary>
internal sealed class LeafKeyTable
{
    [ThreadStatic]
    private static List<int>? scratch;

    private readonly Dictionary<string, List<int>> byId = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<int>> byPhysiologyName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<int>> byPrefix = new(StringComparer.Ordinal);
    private readonly List<int> always = [];

    /// <summary>Files the position under the id itself.</summary>
    public void AddId(string id, int position) => Put(byId, id, position);

    /// <summary>Files the position under every key that can reach a leaf of <paramref name="tree"/>.</summary>
    public void AddTree(ILogicalNode tree, int position)
    {
        ArgumentNullException.ThrowIfNull(tree);
        var indexed = tree.GetType() switch
        {
            var type when type == typeof(OperandNode) || type == typeof(PhysiologyTriggerNode) => AddLeaf((LogicalNode)tree, position),
            // A kind of operator of its own may feed its children by rules of its own.
            var type when type == typeof(OperatorNode) => AddLeaves((OperatorNode)tree, position),
            _ => false,
        };
        if (!indexed)
            AddAlways(position);
    }

    /// <summary>Files the position under every key.</summary>
    public void AddAlways(int position)
    {
        if (always.Count == 0 || always[^1] != position)
            always.Add(position);
    }

    /// <summary>
    /// Calls <paramref name="visit"/> for each position filed under a key that <paramref name="id"/> reaches, in
    /// ascending order, each once. The visit may not feed this table again on the same thread.
    /// </summary>
    public void ForEach<TState>(object? id, TState state, Action<TState, int> visit)
    {
        ArgumentNullException.ThrowIfNull(visit);
        // The text the trees compare, as they make it.
        var text = id as string ?? id?.ToString();
        List<int>? single = null;
        List<int>? merged = null;
        void Take(List<int> positions)
        {
            if (positions.Count == 0)
                return;
            if (single is null && merged is null)
            {
                single = positions;
                return;
            }
            if (merged is null)
            {
                merged = scratch ?? [];
                scratch = null;
                merged.Clear();
                merged.AddRange(single!);
                single = null;
            }
            merged.AddRange(positions);
        }
        if (text is not null)
        {
            if (byId.TryGetValue(text, out var exact))
                Take(exact);
            if (byPhysiologyName.Count > 0)
            {
                var name = text.Contains('`', StringComparison.Ordinal) ? text.Replace("`", string.Empty, StringComparison.Ordinal) : text;
                if (byPhysiologyName.TryGetValue(name, out var physiology))
                    Take(physiology);
            }
            foreach (var (prefix, positions) in byPrefix)
            {
                if (text.StartsWith(prefix, StringComparison.Ordinal))
                    Take(positions);
            }
        }
        Take(always);
        if (merged is not null)
        {
            try
            {
                merged.Sort();
                var previous = -1;
                foreach (var position in merged)
                {
                    if (position == previous)
                        continue;
                    previous = position;
                    visit(state, position);
                }
            }
            finally
            {
                scratch = merged;
            }
        }
        else if (single is not null)
        {
            foreach (var position in single)
                visit(state, position);
        }
    }

    private static void Put(Dictionary<string, List<int>> table, string key, int position)
    {
        if (!table.TryGetValue(key, out var positions))
            table.Add(key, positions = []);
        if (positions.Count == 0 || positions[^1] != position)
            positions.Add(position);
    }

    // A leaf as an operator node hands it a value: by its id or the prefix of its wildcard id, and a physiology
    // trigger also by its item name. An operand or physiology trigger at the root matches the same way itself.
    private bool AddLeaf(LogicalNode leaf, int position)
    {
        if (leaf.ID?.ToString() is { } id)
        {
            if (id.EndsWith('*'))
                Put(byPrefix, id.TrimEnd('*'), position);
            else
                Put(byId, id, position);
        }
        if (leaf is PhysiologyTriggerNode && leaf.NodeExpression?.Name is { } name)
            Put(byPhysiologyName, name, position);
        return true;
    }

    // False for a leaf that is no node of the engine's.
    private bool AddLeaves(OperatorNode node, int position)
    {
        foreach (var child in node.Nodes)
        {
            if (child is OperatorNode inner)
            {
                if (!AddLeaves(inner, position))
                    return false;
                continue;
            }
            if (child is not LogicalNode leaf)
                return false;
            AddLeaf(leaf, position);
        }
        return true;
    }
}
