using System.Runtime.CompilerServices;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Engine.Common.LogicalExpressions.Nodes;

/// <summary>
/// The leaves of a large tree in the order a walk meets them, with the code leaves grouped by the hash of their code,
/// so that a value fed to the tree goes to the leaves that can take it instead of down every branch. It stands for
/// the tree as it was made: a changed child list anywhere below, or a new id on a leaf it holds, retires it. Trees
/// holding nodes of other kinds than operators, codes and physiology comparisons are walked as before.
/// </summary>
internal sealed class LeafFeedPlan
{
    /// <summary>Below this many leaves the walk itself is as quick as finding the leaves.</summary>
    public const int MinimumLeaves = 24;

    /// <summary>For trees that are walked: too small, or holding nodes this plan does not know.</summary>
    public static readonly LeafFeedPlan Walk = new([], [], [], [], 0);

    // Moves on when a leaf some plan holds gets another id, which retires every plan made before.
    private static int epoch;

    private readonly (OperatorNode Node, List<ILogicalNode>? List, int Version)[] lists;
    private readonly LogicalNode[] leaves;
    private readonly Dictionary<int, int[]> byHash;
    // Leaves every value may concern: physiology comparisons, which match by name, and codes with a wildcard.
    private readonly int[] always;
    private readonly int madeIn;

    private LeafFeedPlan((OperatorNode, List<ILogicalNode>?, int)[] lists, LogicalNode[] leaves, Dictionary<int, int[]> byHash, int[] always, int madeIn)
    {
        this.lists = lists;
        this.leaves = leaves;
        this.byHash = byHash;
        this.always = always;
        this.madeIn = madeIn;
    }

    public bool IsWalk => ReferenceEquals(this, Walk);

    /// <summary>Called when a leaf's id changes after a plan took the leaf in.</summary>
    public static void Retire() => Interlocked.Increment(ref epoch);

    /// <summary>The plan of the tree under <paramref name="root"/> as it stands, or <see cref="Walk"/>.</summary>
    public static LeafFeedPlan For(OperatorNode root)
    {
        var madeIn = Volatile.Read(ref epoch);
        var lists = new List<(OperatorNode, List<ILogicalNode>?, int)>();
        var leaves = new List<LogicalNode>();
        if (!Collect(root, lists, leaves) || leaves.Count < MinimumLeaves)
            return Walk;
        var byHash = new Dictionary<int, List<int>>();
        var always = new List<int>();
        for (var index = 0; index < leaves.Count; index++)
        {
            var leaf = leaves[index];
            leaf.InFeedPlan = true;
            if (leaf is OperandNode { IdPrefix: null } operand)
            {
                if (!byHash.TryGetValue(operand.IdTextHash, out var group))
                    byHash[operand.IdTextHash] = group = [];
                group.Add(index);
            }
            else
            {
                always.Add(index);
            }
        }
        return new LeafFeedPlan([.. lists], [.. leaves], byHash.ToDictionary(pair => pair.Key, pair => pair.Value.ToArray()), [.. always], madeIn);
    }

    /// <summary>Whether this is <paramref name="root"/>'s plan and no child list below has changed and no leaf has a new id since it was made.</summary>
    public bool IsCurrentFor(OperatorNode root)
    {
        if (Volatile.Read(ref epoch) != madeIn || !ReferenceEquals(lists[0].Node, root))
            return false;
        foreach (var (node, list, version) in lists)
        {
            var now = node.Nodes;
            if (!ReferenceEquals(now, list) || (now is not null && ListVersion(now) != version))
                return false;
        }
        return true;
    }

    /// <summary>Gives a value fed for <paramref name="text"/> to the leaves that take it, in the order a walk would.</summary>
    public void Feed(string text, int hash, object? value, ref FeedTime time)
    {
        ReadOnlySpan<int> matching = byHash.TryGetValue(hash, out var group) ? group : [];
        ReadOnlySpan<int> others = always;
        int m = 0, o = 0;
        while (m < matching.Length || o < others.Length)
        {
            var index = o >= others.Length || (m < matching.Length && matching[m] < others[o]) ? matching[m++] : others[o++];
            var leaf = leaves[index];
            if (leaf.GetType() == typeof(OperandNode))
            {
                var operand = Unsafe.As<OperandNode>(leaf);
                if (operand.Accepts(text, hash))
                    operand.Take(value, ref time);
            }
            else
            {
                Unsafe.As<PhysiologyTriggerNode>(leaf).Take(text, value, ref time);
            }
        }
    }

    // False when the tree holds a node of a kind the plan does not know (or no node at all), which leaves it to the walk.
    private static bool Collect(OperatorNode node, List<(OperatorNode, List<ILogicalNode>?, int)> lists, List<LogicalNode> leaves)
    {
        var children = node.Nodes;
        lists.Add((node, children, children is null ? 0 : ListVersion(children)));
        if (children is null)
            return true;
        foreach (var child in children)
        {
            if (child is null)
                return false;
            var type = child.GetType();
            if (type == typeof(OperatorNode))
            {
                if (!Collect(Unsafe.As<OperatorNode>(child), lists, leaves))
                    return false;
            }
            else if (type == typeof(OperandNode) || type == typeof(PhysiologyTriggerNode))
            {
                leaves.Add(Unsafe.As<LogicalNode>(child));
            }
            else
            {
                return false;
            }
        }
        return true;
    }

    // A list counts its changes; one read is all it takes to know that nothing was added, removed or replaced.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    private static extern ref int ListVersion(List<ILogicalNode> list);
}
