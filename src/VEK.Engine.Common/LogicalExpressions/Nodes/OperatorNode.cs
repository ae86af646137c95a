using System.Collections;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Newtonsoft.Json;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Engine.Common.LogicalExpressions.Nodes;

/// <summary>NOT, OR or AND over child nodes. Written to JSON as an object although it enumerates its children.</summary>
[JsonObject]
public class OperatorNode : LogicalNode, IEnumerable<ILogicalNode>, IEnumerator<ILogicalNode>
{
    private int position = -1;

    // Made once the children are many, so that adding stays linear in their number.
    private ChildIndex? childIndex;

    // Made on the first feed: where in a large tree a fed value can go.
    private LeafFeedPlan? feedPlan;

    public OperatorNode()
    {
    }

    public OperatorNode(OperatorType @operator)
    {
        Operator = @operator;
    }

    public OperatorType Operator { get; set; } = OperatorType.Undefined;

    public List<ILogicalNode> Nodes { get; set; } = [];

    /// <summary>NOT: not all children hold (so true without children); OR: any holds; AND: all hold and there is one.</summary>
    public override bool NodeState => Operator switch
    {
        OperatorType.NOT => Nodes.Count == 0 || !AllHold(),
        OperatorType.OR => AnyHolds(),
        OperatorType.AND => Nodes.Count > 0 && AllHold(),
        _ => false,
    };

    /// <summary>The number of children that hold; it cannot be written.</summary>
    [JsonIgnore]
    public override object? Value
    {
        get
        {
            var count = 0;
            foreach (var node in Nodes)
            {
                if (node.NodeState)
                    count++;
            }
            return count;
        }
        set
        {
        }
    }

    [JsonIgnore]
    public ILogicalNode Current
        => position >= 0 && position < Nodes.Count ? Nodes[position] : throw new InvalidOperationException("The cursor is not on a child.");

    object IEnumerator.Current => Current;

    private string OperatorName => Operator switch
    {
        OperatorType.NOT => "NOT",
        OperatorType.OR => "OR",
        OperatorType.AND => "AND",
        _ => "Undefined",
    };

    /// <summary>Appends a child; a child equal to one already here (same code, or same state and expected state) is refused.</summary>
    public override void Add(ILogicalNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (Nodes.Count < ChildIndex.Threshold)
        {
            foreach (var child in Nodes)
            {
                if (child.Equals(node))
                    throw DuplicateNode(node);
            }
        }
        else
        {
            if (childIndex is null || !childIndex.Covers(Nodes))
            {
                childIndex?.Detach();
                childIndex = new ChildIndex(Nodes);
            }
            if (childIndex.Contains(node))
                throw DuplicateNode(node);
            childIndex.Add(node);
        }
        Nodes.Add(node);
    }

    private static Exception DuplicateNode(ILogicalNode node) => new("A node with the same ID already exists. '" + node + "'");

    /// <summary>Gives the value to every leaf below whose id is <paramref name="id"/>, matches it by wildcard, or names its physiology item.</summary>
    public override void SetValue(object? id, object? value)
    {
        if (NodeValue.Text(id) is not { } text)
            return;
        var feed = new Feed(text, TextHash(text), id, value);
        var plan = feedPlan;
        if (plan is null || (!plan.IsWalk && !plan.IsCurrentFor(this)))
            feedPlan = plan = LeafFeedPlan.For(this);
        if (plan.IsWalk)
            SetValue(ref feed);
        else
            plan.Feed(text, feed.Hash, value, ref feed.Time);
    }

    public override void SetState(object? id, bool state)
    {
        if (NodeValue.Text(id) is { } text)
            SetState(text, id, state);
    }

    /// <summary>The latest trigger time of the children, whatever their states.</summary>
    public override DateTime GetTriggerTime()
    {
        var latest = DateTime.MinValue;
        foreach (var node in Nodes)
        {
            var time = node.GetTriggerTime();
            if (time > latest)
                latest = time;
        }
        return latest;
    }

    /// <summary>(A OR B), (A AND B) or NOT A; the coverage checker reads these prints back.</summary>
    public override string PrintNode()
    {
        var joined = string.Join(" " + OperatorName + " ", Nodes.Select(n => n.PrintNode()));
        return Operator == OperatorType.NOT ? OperatorName + " " + joined : "(" + joined + ")";
    }

    public override string PrintNodeValue()
    {
        var joined = "(" + string.Join(" " + OperatorName + " ", Nodes.Select(n => n.PrintNodeValue())) + ")";
        return Operator == OperatorType.NOT ? OperatorName + joined : joined;
    }

    public override List<string> GetNodeNames() => Nodes.SelectMany(n => n.GetNodeNames()).ToList();

    public override void GetUnsetNodeNames(ref List<string> names)
    {
        foreach (var node in Nodes)
            node.GetUnsetNodeNames(ref names);
    }

    /// <summary>Every leaf below this node that is no operator node, depth first, in order.</summary>
    public List<ILogicalNode> GetOperands()
    {
        var operands = new List<ILogicalNode>();
        CollectLeaves(operands, leaf => leaf);
        return operands;
    }

    /// <summary>The same walk as <see cref="GetOperands"/> with an empty entry in place of each leaf that is no operand.</summary>
    public List<OperandNode?> OperandNodes()
    {
        var operands = new List<OperandNode?>();
        CollectLeaves(operands, leaf => leaf as OperandNode);
        return operands;
    }

    /// <summary>Empties the child lists of the whole subtree.</summary>
    public void Clear()
    {
        foreach (var node in Nodes)
        {
            if (node is OperatorNode child)
                child.Clear();
        }
        Nodes.Clear();
    }

    public bool MoveNext()
    {
        if (position < Nodes.Count)
            position++;
        return position < Nodes.Count;
    }

    public void Reset() => position = -1;

    /// <summary>Empties and drops the child list; the node is left with no children.</summary>
    public void Dispose()
    {
        Nodes.Clear();
        Nodes = [];
        position = -1;
        GC.SuppressFinalize(this);
    }

    public IEnumerator<ILogicalNode> GetEnumerator() => Nodes.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The operator and every child's hash by exclusive or: equal subtrees share their hash.</summary>
    public override int GetHashCode()
    {
        var hash = (int)Operator;
        foreach (var node in Nodes)
            hash ^= node.GetHashCode();
        return hash;
    }

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    // Leaves match as the leaves test again: the id itself, a wildcard prefix, or a physiology item name.
    private static bool Matches(ILogicalNode leaf, string text)
    {
        if (leaf is LogicalNode node)
        {
            return (node.IdPrefix is { } prefix && text.StartsWith(prefix, StringComparison.Ordinal))
                || string.Equals(node.IdText, text, StringComparison.Ordinal)
                || (node is PhysiologyTriggerNode && node.NodeExpression?.Name is { } name && NodeValue.EqualsWithoutBackquotes(text, name));
        }
        var id = leaf.ID?.ToString();
        return id is not null
            && (string.Equals(id, text, StringComparison.Ordinal)
                || (id.EndsWith('*') && text.StartsWith(id.TrimEnd('*'), StringComparison.Ordinal)));
    }

    // The hot path of feeding: the node kinds that parsed trees hold are told apart by their exact types, which
    // costs less than a cast check per child; a physiology leaf checks its name itself, as Matches would. The
    // feed travels by reference, so that each level of the walk passes on one pointer, and carries the time that
    // the leaves coming to hold in it take.
    private void SetValue(ref Feed feed)
    {
        foreach (var node in CollectionsMarshal.AsSpan(Nodes))
        {
            // Each test is written out as GetType() == typeof(...), which the JIT turns into a comparison of the
            // object's method table; a Type kept in a variable would be looked up on every child.
            if (node.GetType() == typeof(OperandNode))
            {
                var operand = Unsafe.As<OperandNode>(node);
                if (operand.Accepts(feed.Text, feed.Hash))
                    operand.Take(feed.Value, ref feed.Time);
            }
            else if (node.GetType() == typeof(OperatorNode))
            {
                Unsafe.As<OperatorNode>(node).SetValue(ref feed);
            }
            else if (node.GetType() == typeof(PhysiologyTriggerNode))
            {
                Unsafe.As<PhysiologyTriggerNode>(node).Take(feed.Text, feed.Value, ref feed.Time);
            }
            else if (node is OperatorNode child)
            {
                child.SetValue(ref feed);
            }
            else if (Matches(node, feed.Text))
            {
                node.SetValue(feed.Id, feed.Value);
            }
        }
    }

    private void SetState(string text, object? id, bool state)
    {
        foreach (var node in Nodes)
        {
            if (node is OperatorNode child)
                child.SetState(text, id, state);
            else if (Matches(node, text))
                node.SetState(id, state);
        }
    }

    private void CollectLeaves<T>(List<T> leaves, Func<ILogicalNode, T> select)
    {
        foreach (var node in Nodes)
        {
            if (node is OperatorNode child)
                child.CollectLeaves(leaves, select);
            else
                leaves.Add(select(node));
        }
    }

    private bool AllHold()
    {
        foreach (var node in Nodes)
        {
            if (!node.NodeState)
                return false;
        }
        return true;
    }

    private bool AnyHolds()
    {
        foreach (var node in Nodes)
        {
            if (node.NodeState)
                return true;
        }
        return false;
    }

    private struct Feed(string text, int hash, object? id, object? value)
    {
        public readonly string Text = text;
        public readonly int Hash = hash;
        public readonly object? Id = id;
        public readonly object? Value = value;
        public FeedTime Time;
    }
}
