using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.LogicalExpressions.Nodes;

namespace VEK.Engine;

/// <summary>
/// The response trees of the menus of every island, in the order a walk of the menus meets them (a tree met twice
/// is held twice), with each leaf's code, wildcard prefix or physiology name pointing at its trees, so that a value
/// reaches only the trees with a leaf that takes it, in the walk's order. It stands for the menus it was built from:
/// <see cref="IsFor"/> tells whether the islands still hold those menus.
/// </summary>
internal sealed class ResponseTreeIndex
{
    private readonly IIslandManager?[] islands;
    private readonly Dictionary<LocationName, IMenuNode>?[] menus;
    private readonly ListChanges.Stamp[] menuStamps;
    private readonly List<IIslandManager>? islandList;

    // Occurrences in walk order; the lists below hold positions in it, ascending.
    private readonly List<ILogicalNode> trees = [];
    private readonly Dictionary<string, List<int>> byId = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<int>> byPhysiologyName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<int>> byPrefix = new(StringComparer.Ordinal);

    // Trees whose root is a leaf, or that hold a leaf of another kind than the engine's: they match by rules of
    // their own, so they are fed every value.
    private readonly List<int> always = [];

    private ResponseTreeIndex(List<IIslandManager>? islandList)
    {
        this.islandList = islandList;
        var count = islandList?.Count ?? 0;
        islands = new IIslandManager?[count];
        menus = new Dictionary<LocationName, IMenuNode>?[count];
        menuStamps = new ListChanges.Stamp[count];
        for (var i = 0; i < count; i++)
        {
            var island = islandList![i];
            islands[i] = island;
            menuStamps[i] = MenuStamp(island);
            menus[i] = (Dictionary<LocationName, IMenuNode>?)menuStamps[i].List;
        }
    }

    /// <summary>The trees of the top nodes of every island of the list, islands in the list's order.</summary>
    public static ResponseTreeIndex Build(List<IIslandManager>? islandList)
    {
        var index = new ResponseTreeIndex(islandList);
        foreach (var menu in index.menus)
        {
            if (menu is not null)
                index.Add(menu.Values);
        }
        return index;
    }

    /// <summary>Whether the list and its islands are those of the build and each island still has the same top nodes.</summary>
    public bool IsFor(List<IIslandManager>? islandList)
    {
        if (!ReferenceEquals(islandList, this.islandList) || (islandList?.Count ?? 0) != islands.Length)
            return false;
        for (var i = 0; i < islands.Length; i++)
        {
            var island = islandList![i];
            if (!ReferenceEquals(island, islands[i]) || MenuStamp(island) != menuStamps[i])
                return false;
        }
        return true;
    }

    /// <summary>Gives the value to each tree that has a leaf matching <paramref name="id"/>, as the walk of the menus would.</summary>
    public void SetValue(object? id, object? value)
    {
        // The text the trees compare, as they make it.
        var text = id as string ?? id?.ToString();
        List<int>? single = null;
        List<int>? merged = null;
        void Take(List<int> positions)
        {
            if (single is null && merged is null)
            {
                single = positions;
                return;
            }
            if (merged is null)
            {
                merged = [.. single!];
                single = null;
            }
            merged.AddRange(positions);
        }
        if (text is not null)
        {
            if (byId.TryGetValue(text, out var exact))
                Take(exact);
            var name = text.Contains('`', StringComparison.Ordinal) ? text.Replace("`", string.Empty, StringComparison.Ordinal) : text;
            if (byPhysiologyName.TryGetValue(name, out var physiology))
                Take(physiology);
            foreach (var (prefix, positions) in byPrefix)
            {
                if (text.StartsWith(prefix, StringComparison.Ordinal))
                    Take(positions);
            }
        }
        if (always.Count > 0)
            Take(always);
        if (merged is not null)
        {
            merged.Sort();
            var previous = -1;
            foreach (var position in merged)
            {
                if (position == previous)
                    continue;
                previous = position;
                trees[position].SetValue(id, value);
            }
        }
        else if (single is not null)
        {
            foreach (var position in single)
                trees[position].SetValue(id, value);
        }
    }

    // An island of the engine counts the changes of its top nodes; any other island is known by their list and length.
    private static ListChanges.Stamp MenuStamp(IIslandManager? island) => island switch
    {
        IslandManager owned => owned.MenuNodesStamp,
        null => default,
        _ => new ListChanges.Stamp(island.MenuNodes, island.MenuNodes?.Count ?? 0, 0),
    };

    private static void Put(Dictionary<string, List<int>> table, string key, int position)
    {
        if (!table.TryGetValue(key, out var positions))
            table.Add(key, positions = []);
        if (positions.Count == 0 || positions[^1] != position)
            positions.Add(position);
    }

    // Depth first in the order of the nodes; the leaves of an executable action are not walked.
    private void Add(IEnumerable<IMenuNode>? nodes)
    {
        if (nodes is null)
            return;
        foreach (var node in nodes)
        {
            if (node is IExecutableAction action)
            {
                foreach (var response in action.ExecutableResponses)
                {
                    if (response.EvaluationNode is { } tree)
                        Add(tree);
                }
                continue;
            }
            Add(node.Nodes);
        }
    }

    private void Add(ILogicalNode tree)
    {
        var position = trees.Count;
        trees.Add(tree);
        if (tree is not OperatorNode root || !AddLeaves(root, position))
            always.Add(position);
    }

    // The keys by which an operator node hands a value to a leaf: its id, the text before the asterisks of an id
    // ending in *, the item name of a physiology trigger. False for a leaf that is no node of the engine's.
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
            if (leaf.ID?.ToString() is { } id)
            {
                if (id.EndsWith('*'))
                    Put(byPrefix, id.TrimEnd('*'), position);
                else
                    Put(byId, id, position);
            }
            if (leaf is PhysiologyTriggerNode && leaf.NodeExpression?.Name is { } name)
                Put(byPhysiologyName, name, position);
        }
        return true;
    }
}
