using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;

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

    // Occurrences in walk order; the table holds positions in it.
    private readonly List<ILogicalNode> trees = [];
    private readonly LeafKeyTable keys = new();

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
    public void SetValue(object? id, object? value) =>
        keys.ForEach(id, (Trees: trees, Id: id, Value: value), static (feed, position) => feed.Trees[position].SetValue(feed.Id, feed.Value));

    // An island of the engine counts the changes of its top nodes; any other island is known by their list and length.
    private static ListChanges.Stamp MenuStamp(IIslandManager? island) => island switch
    {
        IslandManager owned => owned.MenuNodesStamp,
        null => default,
        _ => new ListChanges.Stamp(island.MenuNodes, island.MenuNodes?.Count ?? 0, 0),
    };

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
        keys.AddTree(tree, trees.Count);
        trees.Add(tree);
    }
}
