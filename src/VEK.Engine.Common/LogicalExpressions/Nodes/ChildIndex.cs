using System.Collections.Concurrent;
using System.Reflection;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Engine.Common.LogicalExpressions.Nodes;

/// <summary>
/// The children of an operator node bucketed by what their equality looks at, so that the duplicate check of a new
/// child compares it with the few children that can equal it rather than all of them. Each candidate is still
/// compared by the child's own <see cref="object.Equals(object)"/>, as the plain scan does; children of a kind whose
/// equality is not known here are always compared.
/// </summary>
internal sealed class ChildIndex
{
    /// <summary>Below this many children the plain scan is as quick and needs no index.</summary>
    public const int Threshold = 16;

    private static readonly ConcurrentDictionary<Type, Kind> kinds = new();

    private readonly Dictionary<(Kind Kind, string? Key), List<ILogicalNode>> buckets = [];

    // State children by name and expected state. Their leaf is added before its comparison sets the expected state,
    // so a child whose limit is set again moves to its new place before the next check ("dirty").
    private readonly Dictionary<(string? Name, string? Limit), List<ILogicalNode>> states = [];
    private readonly Dictionary<ILogicalNode, (string? Name, string? Limit)> stateKeys = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<StateExpression, List<ILogicalNode>> stateExpressions = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<ILogicalNode> dirty = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<ILogicalNode> operators = new(ReferenceEqualityComparer.Instance);
    private readonly List<ILogicalNode> others = [];
    private readonly List<ILogicalNode> source;
    private int count;

    public ChildIndex(List<ILogicalNode> children)
    {
        source = children;
        foreach (var child in children)
            Add(child);
    }

    private enum Kind
    {
        Other,
        Operator,
        Operand,
        Physiology,
        State,
    }

    /// <summary>False when the list was swapped or changed in length other than through <see cref="Add"/>.</summary>
    public bool Covers(List<ILogicalNode> children) => ReferenceEquals(children, source) && children.Count == count;

    public void Add(ILogicalNode node)
    {
        count++;
        switch (KindOf(node))
        {
            case Kind.Operator:
                operators.Add(node);
                break;
            case Kind.Other:
                others.Add(node);
                break;
            case Kind.State when node.NodeExpression is StateExpression expression:
                AddState(node, expression);
                break;
            case Kind.State:
                others.Add(node);
                break;
            case var kind:
                var key = (kind, Key(node));
                if (!buckets.TryGetValue(key, out var bucket))
                    buckets[key] = bucket = [];
                bucket.Add(node);
                break;
        }
    }

    /// <summary>True when a child equals <paramref name="node"/> by the child's own equality.</summary>
    public bool Contains(ILogicalNode node)
    {
        var kind = KindOf(node);
        // A node of a class of its own may still be equal to a known child (say, a subclass of an operand).
        if (kind == Kind.Other)
            return source.Exists(child => child.Equals(node));
        foreach (var other in others)
        {
            if (other.Equals(node))
                return true;
        }
        if (operators.Contains(node))
            return true;
        if (kind == Kind.Operator)
            return false;
        if (kind == Kind.State)
        {
            FollowLimits();
            return states.TryGetValue(StateKey(node), out var same) && same.Exists(child => child.Equals(node));
        }
        if (buckets.TryGetValue((kind, Key(node)), out var bucket))
        {
            foreach (var child in bucket)
            {
                if (child.Equals(node))
                    return true;
            }
        }
        return false;
    }

    /// <summary>Stops following the limits of the state children: the index is given up.</summary>
    public void Detach()
    {
        foreach (var expression in stateExpressions.Keys)
            expression.LimitSet -= OnLimitSet;
        stateExpressions.Clear();
    }

    private void AddState(ILogicalNode node, StateExpression expression)
    {
        var key = StateKey(node);
        stateKeys[node] = key;
        Place(key, node);
        if (!stateExpressions.TryGetValue(expression, out var holders))
        {
            stateExpressions[expression] = holders = [];
            expression.LimitSet += OnLimitSet;
        }
        holders.Add(node);
    }

    private void OnLimitSet(StateExpression expression)
    {
        if (stateExpressions.TryGetValue(expression, out var holders))
            dirty.UnionWith(holders);
    }

    // Each child whose expected state was set since the last check moves to the place of its present one.
    private void FollowLimits()
    {
        if (dirty.Count == 0)
            return;
        foreach (var node in dirty)
        {
            var was = stateKeys[node];
            var now = StateKey(node);
            if (was == now)
                continue;
            if (states.TryGetValue(was, out var old))
            {
                old.Remove(node);
                if (old.Count == 0)
                    states.Remove(was);
            }
            stateKeys[node] = now;
            Place(now, node);
        }
        dirty.Clear();
    }

    private void Place((string? Name, string? Limit) key, ILogicalNode node)
    {
        if (!states.TryGetValue(key, out var same))
            states[key] = same = [];
        same.Add(node);
    }

    // What a state's equality looks at: its name and its expected state as text.
    private static (string? Name, string? Limit) StateKey(ILogicalNode node) =>
        (node.NodeExpression?.Name, Convert.ToString(node.NodeExpression?.Limit, System.Globalization.CultureInfo.InvariantCulture));

    // Operands and physiology nodes are equal by id: the id is the bucket, and a child of one kind never equals a
    // node of another.
    private static string? Key(ILogicalNode node) => (node as LogicalNode)?.IdText;

    /// <summary>The kind of a node by the class that declares its equality, so that a subclass with its own is scanned.</summary>
    private static Kind KindOf(ILogicalNode node) => kinds.GetOrAdd(node.GetType(), static type =>
        type.GetMethod(nameof(Equals), BindingFlags.Public | BindingFlags.Instance, [typeof(object)])?.DeclaringType switch
        {
            { } declaring when declaring == typeof(OperatorNode) => Kind.Operator,
            { } declaring when declaring == typeof(OperandNode) => Kind.Operand,
            { } declaring when declaring == typeof(PhysiologyTriggerNode) => Kind.Physiology,
            { } declaring when declaring == typeof(StateNode) => Kind.State,
            _ => Kind.Other,
        });
}
