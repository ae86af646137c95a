/*
 * Compares the library's typed menu walk with a plain stack walk over the same tree. Setup builds
 * the tree once, and both benchmarks only read it and count the nodes of one marker type, so their
 * results must agree. Ids run from 0 to 999 and the odd ones carry the marker type, which makes
 * the count 500.
 */
using BenchmarkDotNet.Attributes;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;
using VEK.General.Extensions;

namespace VEK.Benchmarks;

/// <summary>
/// <see cref="MenuNodeExtensions.GetAllNodesOfType{T}"/> over a 1,000-node tree 10 levels deep, every other node of
/// the kind asked for, beside a hand-written explicit-stack walk of the same order.
/// </summary>
[MemoryDiagnoser]
public class MenuWalkBenchmarks
{
    private BenchNode _root = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Id 0 is the root, so counting goes on from 1.
        var made = 1;
        _root = new BenchNode(0);
        // A spine 10 deep, the remaining nodes spread as leaves along it.
        var spine = new List<BenchNode> { _root };
        for (var depth = 1; depth < 10; depth++, made++)
        {
            var node = made % 2 == 0 ? new BenchNode(made) : new BenchLeafKind(made);
            spine[^1].Nodes.Add(node);
            spine.Add(node);
        }
        // The 990 remaining nodes go round the 10 spine nodes in turn, 99 to each.
        for (var i = 0; made < 1000; i++, made++)
            spine[i % spine.Count].Nodes.Add(made % 2 == 0 ? new BenchNode(made) : new BenchLeafKind(made));
    }

    [Benchmark(Baseline = true)]
    public int ExplicitStack()
    {
        var count = 0;
        var stack = new Stack<IMenuNode>();
        stack.Push(_root);
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            if (node is BenchLeafKind)
                count++;
            var children = node.Nodes;
            if (children is null)
                continue;
            // Pushed last to first, so the first child is popped first and the walk visits each
            // parent before its children, in list order.
            for (var i = children.Count - 1; i >= 0; i--)
                stack.Push(children[i]);
        }
        return count;
    }

    [Benchmark]
    public int GetAllNodesOfType()
    {
        var count = 0;
        foreach (var _ in _root.GetAllNodesOfType<BenchLeafKind>())
            count++;
        return count;
    }

    private class BenchNode(int id) : IMenuNode
    {
        public int Level => 0;
        public string? Title { get; } = "Node " + id;
        public string? SubTitle => null;
        public string? ImagePath { get; set; }
        public string? TitleOverride { get; set; }
        public bool RequiresConfirmation { get; set; }
        public bool SearchableChildren { get; set; }
        public List<IMenuNode> Nodes { get; } = [];
        public bool GetIsVisible(string? role) => true;
        public bool GetIsSelectable(string? role) => true;
        public bool GetIsLocked(MenuLocks menuLocks, string? role) => false;
    }

    /// <summary>
    /// Only a type to search for: the spine nodes with odd ids are of this kind and have children,
    /// so a walk must also descend into its matches.
    /// </summary>
    private sealed class BenchLeafKind(int id) : BenchNode(id);
}
