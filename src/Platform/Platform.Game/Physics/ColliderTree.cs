using System.Numerics;

namespace Platform.Game.Physics;

/// <summary>
/// A bounding-volume tree over the colliders' world boxes, rebuilt whenever the physics scene re-reads its shapes,
/// so that a ray or box visits only the colliders near it.
/// </summary>
internal sealed class ColliderTree
{
    private const int LeafSize = 2;
    private Node[] _nodes = new Node[16];
    private int[] _items = [];
    private float[] _keys = [];
    private int _nodeCount;

    public int Count { get; private set; }

    /// <summary>Builds the tree over the given colliders (by index) and their boxes.</summary>
    public void Build(ReadOnlySpan<int> items, ReadOnlySpan<Bounds> boxes)
    {
        Count = items.Length;
        if (_items.Length < items.Length)
        {
            _items = new int[items.Length * 2];
            _keys = new float[items.Length * 2];
        }
        items.CopyTo(_items);
        _nodeCount = 0;
        if (items.Length > 0)
            BuildNode(0, items.Length, boxes);
    }

    /// <summary>Takes the items' boxes up again without reordering: a node's box becomes that of what it holds.</summary>
    /// <remarks>Children are stored after their parent, so walking back from the end refits children first.</remarks>
    public void Refit(ReadOnlySpan<Bounds> boxes)
    {
        for (var n = _nodeCount - 1; n >= 0; n--)
        {
            ref var node = ref _nodes[n];
            if (node.Count > 0)
            {
                var min = new Vector3(float.PositiveInfinity);
                var max = new Vector3(float.NegativeInfinity);
                for (var i = node.Start; i < node.Start + node.Count; i++)
                {
                    min = Vector3.Min(min, boxes[_items[i]].Min);
                    max = Vector3.Max(max, boxes[_items[i]].Max);
                }
                node.Min = min;
                node.Max = max;
            }
            else
            {
                node.Min = Vector3.Min(_nodes[node.Left].Min, _nodes[node.Right].Min);
                node.Max = Vector3.Max(_nodes[node.Left].Max, _nodes[node.Right].Max);
            }
        }
    }

    /// <summary>Visits every collider whose box the ray (grown by <paramref name="grow"/>) meets before <paramref name="maxDistance"/>.</summary>
    /// <param name="visit">Tests one collider; returns the new distance limit (the nearest hit so far, or the old limit).</param>
    public void Ray<TVisitor>(Vector3 origin, Vector3 direction, float maxDistance, float grow, ref TVisitor visit)
        where TVisitor : struct, IRayVisitor
    {
        if (Count == 0)
            return;
        // Median splits keep the depth near log2 of the count, far inside the stack.
        var inverse = new Vector3(Inverse(direction.X), Inverse(direction.Y), Inverse(direction.Z));
        var growth = new Vector3(grow);
        Span<int> stack = stackalloc int[64];
        var top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref readonly var node = ref _nodes[stack[--top]];
            if (!SlabEntry(origin, inverse, node.Min - growth, node.Max + growth, maxDistance))
                continue;
            if (node.Count > 0)
            {
                for (var i = node.Start; i < node.Start + node.Count; i++)
                    maxDistance = visit.Visit(_items[i], maxDistance);
                continue;
            }
            stack[top++] = node.Right;
            stack[top++] = node.Left;
        }
    }

    /// <summary>Adds to <paramref name="results"/> every collider whose box meets <paramref name="box"/>.</summary>
    public void Overlap(Bounds box, List<int> results)
    {
        if (Count == 0)
            return;
        var min = box.Min;
        var max = box.Max;
        Span<int> stack = stackalloc int[64];
        var top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref readonly var node = ref _nodes[stack[--top]];
            if (node.Min.X > max.X || node.Min.Y > max.Y || node.Min.Z > max.Z || node.Max.X < min.X || node.Max.Y < min.Y || node.Max.Z < min.Z)
                continue;
            if (node.Count > 0)
            {
                for (var i = node.Start; i < node.Start + node.Count; i++)
                    results.Add(_items[i]);
                continue;
            }
            stack[top++] = node.Right;
            stack[top++] = node.Left;
        }
    }

    private int BuildNode(int start, int end, ReadOnlySpan<Bounds> boxes)
    {
        var index = _nodeCount++;
        if (_nodeCount > _nodes.Length)
            Array.Resize(ref _nodes, _nodes.Length * 2);
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var cmin = min;
        var cmax = max;
        for (var i = start; i < end; i++)
        {
            var b = boxes[_items[i]];
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
            cmin = Vector3.Min(cmin, b.Center);
            cmax = Vector3.Max(cmax, b.Center);
        }
        if (end - start <= LeafSize)
        {
            _nodes[index] = new Node { Min = min, Max = max, Start = start, Count = end - start };
            return index;
        }
        var spread = cmax - cmin;
        var axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        for (var i = start; i < end; i++)
        {
            var c = boxes[_items[i]].Center;
            _keys[i] = axis == 0 ? c.X : axis == 1 ? c.Y : c.Z;
        }
        Array.Sort(_keys, _items, start, end - start);
        var middle = start + (end - start) / 2;
        var left = BuildNode(start, middle, boxes);
        var right = BuildNode(middle, end, boxes);
        _nodes[index] = new Node { Min = min, Max = max, Left = left, Right = right, Start = start, Count = 0 };
        return index;
    }

    private static bool SlabEntry(Vector3 origin, Vector3 inverse, Vector3 min, Vector3 max, float maxDistance)
    {
        var t1 = (min - origin) * inverse;
        var t2 = (max - origin) * inverse;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        var enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        var exit = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, maxDistance));
        return enter <= exit;
    }

    // A zero component would give 0 x infinity (NaN) on a slab face; a huge finite inverse gives the same answer.
    private static float Inverse(float d) => 1f / (MathF.Abs(d) < 1e-20f ? (d < 0 ? -1e-20f : 1e-20f) : d);

    private struct Node
    {
        public Vector3 Min;
        public Vector3 Max;
        public int Left;
        public int Right;
        public int Start;
        public int Count;
    }
}
