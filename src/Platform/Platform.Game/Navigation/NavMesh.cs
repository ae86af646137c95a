using System.Numerics;
using Platform.Game.Physics;

namespace Platform.Game.Navigation;

/// <summary>A path found on a navigation mesh: its corners from start to end.</summary>
public sealed class NavMeshPath
{
    internal List<Vector3> CornerList { get; } = [];

    public IReadOnlyList<Vector3> Corners => CornerList;

    /// <summary>Whether the path reaches the asked end (false when it stops at the nearest reachable place).</summary>
    public bool IsComplete { get; internal set; }

    public float Length
    {
        get
        {
            var l = 0f;
            for (var i = 1; i < CornerList.Count; i++) l += Vector3.Distance(CornerList[i - 1], CornerList[i]);
            return l;
        }
    }

    public void Clear()
    {
        CornerList.Clear();
        IsComplete = false;
    }
}

/// <summary>
/// Walkable convex polygons joined where they share an edge, with path queries: A* from polygon to polygon and the
/// corners pulled tight through the shared edges. Made from authored polygons or baked from the floor and obstacle
/// colliders of a scene.
/// </summary>
public sealed class NavMesh
{
    private const float Tolerance = 1e-3f;
    private readonly List<Polygon> _polygons = [];
    private readonly List<Vector3[]> _baked = [];
    private readonly Dictionary<object, Hole> _carves = new(ReferenceEqualityComparer.Instance);

    /// <summary>The mesh the world's agents use when none is given them.</summary>
    public static NavMesh? Active
    {
        get => World.Current.Services.TryGet<NavMesh>(out var mesh) ? mesh : null;
        set
        {
            if (value is null) World.Current.Services.Remove<NavMesh>();
            else World.Current.Services.Set(value);
        }
    }

    public int PolygonCount => _polygons.Count;

    /// <summary>The corners of each polygon (for drawing or checks).</summary>
    public IEnumerable<IReadOnlyList<Vector3>> Polygons => _polygons.Select(p => (IReadOnlyList<Vector3>)p.Vertices);

    /// <summary>Adds a convex polygon, its corners in order round it (either way); it joins the polygons it shares an edge with.</summary>
    public void AddPolygon(params Vector3[] vertices)
    {
        if (vertices is null || vertices.Length < 3)
            throw new ArgumentException("A walkable polygon needs at least three corners.", nameof(vertices));
        if (vertices.Any(v => !float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)))
            throw new ArgumentException("A walkable polygon's corners must be finite.", nameof(vertices));
        Vector3[] copy = [.. vertices];
        _baked.Add(copy);
        if (_carves.Count == 0)
            Link(new Polygon(copy));
        else
            Rebuild();
    }

    /// <summary>How far a carved hole reaches past its obstacle's outline: the radius of the agents the mesh was made for.</summary>
    public float CarveRadius { get; set; }

    /// <summary>The height of the agents the mesh was made for: an obstacle carves the polygons it stands on up to this far below its bottom.</summary>
    public float AgentHeight { get; set; } = 2f;

    /// <summary>Counts the changes of the walkable surface (holes cut or filled); agents plan again when it moves on.</summary>
    public int Version { get; private set; }

    /// <summary>The number of holes cut in the surface.</summary>
    public int CarveCount => _carves.Count;

    /// <summary>
    /// Cuts (or moves) the hole of <paramref name="owner"/>: the convex outline <paramref name="outline"/> in the ground plane
    /// (its points' heights are ignored), from <paramref name="bottom"/> to <paramref name="top"/>.
    /// </summary>
    public void Carve(object owner, IReadOnlyList<Vector2> outline, float bottom, float top)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(outline);
        if (outline.Count < 3)
            throw new ArgumentException("A hole needs at least three corners.", nameof(outline));
        _carves[owner] = new Hole(CounterClockwise(outline), bottom, top);
        Rebuild();
    }

    /// <summary>Fills the hole of <paramref name="owner"/> again; false when it had none.</summary>
    public bool Uncarve(object owner)
    {
        if (!_carves.Remove(owner))
            return false;
        Rebuild();
        return true;
    }

    private void Rebuild()
    {
        _polygons.Clear();
        var pieces = new List<Vector3[]>();
        var next = new List<Vector3[]>();
        foreach (var baked in _baked)
        {
            pieces.Clear();
            pieces.Add(baked);
            foreach (var hole in _carves.Values)
            {
                next.Clear();
                foreach (var piece in pieces)
                    Subtract(piece, hole, next);
                (pieces, next) = (next, pieces);
            }
            foreach (var piece in pieces)
                Link(new Polygon(piece));
        }
        Version++;
    }

    private void Link(Polygon poly)
    {
        foreach (var other in _polygons)
        {
            if (!poly.Touches(other))
                continue;
            for (var i = 0; i < poly.Vertices.Length; i++)
                for (var j = 0; j < other.Vertices.Length; j++)
                    if (SharedPart(poly.Vertices[i], poly.Vertices[(i + 1) % poly.Vertices.Length],
                        other.Vertices[j], other.Vertices[(j + 1) % other.Vertices.Length], out var p, out var q))
                    {
                        poly.Links.Add((other, p, q));
                        other.Links.Add((poly, p, q));
                    }
        }
        _polygons.Add(poly);
    }

    // A convex polygon minus a convex hole, as convex pieces: for each edge of the hole, the part outside that edge and
    // inside the edges before it.
    private void Subtract(Vector3[] polygon, Hole hole, List<Vector3[]> pieces)
    {
        float minY = float.PositiveInfinity, maxY = float.NegativeInfinity, minX = minY, maxX = maxY, minZ = minY, maxZ = maxY;
        foreach (var v in polygon)
        {
            (minX, maxX) = (MathF.Min(minX, v.X), MathF.Max(maxX, v.X));
            (minY, maxY) = (MathF.Min(minY, v.Y), MathF.Max(maxY, v.Y));
            (minZ, maxZ) = (MathF.Min(minZ, v.Z), MathF.Max(maxZ, v.Z));
        }
        // Like the bake: only an obstacle standing on the polygon (reaching above it, within an agent's height) cuts it.
        var onIt = hole.Top > minY + 0.05f && hole.Bottom < maxY + AgentHeight;
        if (!onIt || hole.MaxX <= minX || hole.MinX >= maxX || hole.MaxZ <= minZ || hole.MinZ >= maxZ)
        {
            pieces.Add(polygon);
            return;
        }
        var rest = polygon;
        var outline = hole.Outline;
        for (var i = 0; i < outline.Length && rest.Length >= 3; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var outside = Clip(rest, a, b, keepLeft: false);
            if (outside.Length >= 3 && Area(outside) > 1e-6f)
                pieces.Add(outside);
            rest = Clip(rest, a, b, keepLeft: true);
        }
    }

    // One Sutherland–Hodgman pass: the part of the polygon left (or right) of the line a→b in the ground plane.
    private static Vector3[] Clip(Vector3[] polygon, Vector2 a, Vector2 b, bool keepLeft)
    {
        var kept = new List<Vector3>(polygon.Length + 2);
        for (var i = 0; i < polygon.Length; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Length];
            var sp = Side(a, b, p) * (keepLeft ? 1f : -1f);
            var sq = Side(a, b, q) * (keepLeft ? 1f : -1f);
            if (sp >= 0f)
                kept.Add(p);
            if ((sp > 0f && sq < 0f) || (sp < 0f && sq > 0f))
                kept.Add(Vector3.Lerp(p, q, sp / (sp - sq)));
        }
        return [.. kept];
    }

    // Positive when p lies left of a→b in the (x, z) plane, x to the right and z up.
    private static float Side(Vector2 a, Vector2 b, Vector3 p) => (b.X - a.X) * (p.Z - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static float Area(Vector3[] polygon)
    {
        var twice = 0f;
        for (var i = 0; i < polygon.Length; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Length];
            twice += p.X * q.Z - q.X * p.Z;
        }
        return MathF.Abs(twice) * 0.5f;
    }

    private static Vector2[] CounterClockwise(IReadOnlyList<Vector2> outline)
    {
        Vector2[] points = [.. outline];
        var twice = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % points.Length];
            twice += p.X * q.Y - q.X * p.Y;
        }
        if (twice < 0f)
            Array.Reverse(points);
        return points;
    }

    /// <summary>A hole: its outline in the ground plane (x, z), counter-clockwise, and its heights.</summary>
    private sealed class Hole(Vector2[] outline, float bottom, float top)
    {
        public Vector2[] Outline { get; } = outline;
        public float Bottom { get; } = bottom;
        public float Top { get; } = top;
        public float MinX { get; } = outline.Min(p => p.X);
        public float MaxX { get; } = outline.Max(p => p.X);
        public float MinZ { get; } = outline.Min(p => p.Y);
        public float MaxZ { get; } = outline.Max(p => p.Y);
    }

    /// <summary>
    /// Bakes cells of <paramref name="cellSize"/> over the tops of <paramref name="floors"/>, leaving out those within
    /// <paramref name="agentRadius"/> of an obstacle that stands on the floor.
    /// </summary>
    public static NavMesh Bake(IEnumerable<Bounds> floors, IEnumerable<Bounds> obstacles, float cellSize = 0.25f, float agentRadius = 0.3f, float agentHeight = 1.8f)
    {
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), "The cell size must be above zero.");
        var mesh = new NavMesh { CarveRadius = agentRadius, AgentHeight = agentHeight };
        var blocks = obstacles.ToArray();
        foreach (var floor in floors)
        {
            var top = floor.Max.Y;
            var nx = Math.Max(1, (int)MathF.Floor(floor.Size.X / cellSize));
            var nz = Math.Max(1, (int)MathF.Floor(floor.Size.Z / cellSize));
            var free = new bool[nx, nz];
            for (var ix = 0; ix < nx; ix++)
                for (var iz = 0; iz < nz; iz++)
                {
                    var cx = floor.Min.X + (ix + 0.5f) * cellSize;
                    var cz = floor.Min.Z + (iz + 0.5f) * cellSize;
                    free[ix, iz] = !Blocked(blocks, cx, cz, top, agentRadius, agentHeight);
                }
            // Free cells merged into rectangles, so that corridors are wide and paths pull straight.
            for (var iz = 0; iz < nz; iz++)
                for (var ix = 0; ix < nx; ix++)
                {
                    if (!free[ix, iz]) continue;
                    var w = 1;
                    while (ix + w < nx && free[ix + w, iz]) w++;
                    var h = 1;
                    while (iz + h < nz && RowFree(free, ix, w, iz + h)) h++;
                    for (var x = ix; x < ix + w; x++)
                        for (var z = iz; z < iz + h; z++)
                            free[x, z] = false;
                    float x0 = floor.Min.X + ix * cellSize, z0 = floor.Min.Z + iz * cellSize;
                    float x1 = x0 + w * cellSize, z1 = z0 + h * cellSize;
                    mesh.AddPolygon(new Vector3(x0, top, z0), new Vector3(x0, top, z1), new Vector3(x1, top, z1), new Vector3(x1, top, z0));
                }
        }
        return mesh;

        // Plain loops: a floor has thousands of cells, and a query's closure for each was most of what a bake allocated.
        static bool Blocked(Bounds[] blocks, float cx, float cz, float top, float agentRadius, float agentHeight)
        {
            foreach (var o in blocks)
            {
                if (o.Max.Y > top + 0.05f && o.Min.Y < top + agentHeight
                    && cx > o.Min.X - agentRadius && cx < o.Max.X + agentRadius
                    && cz > o.Min.Z - agentRadius && cz < o.Max.Z + agentRadius)
                    return true;
            }
            return false;
        }

        static bool RowFree(bool[,] free, int ix, int w, int iz)
        {
            for (var x = ix; x < ix + w; x++)
                if (!free[x, iz])
                    return false;
            return true;
        }
    }

    /// <summary>Bakes from colliders: the ones on <paramref name="floorLayers"/> are floor, the others obstacles (triggers are left out).</summary>
    public static NavMesh Bake(IEnumerable<Collider> colliders, int floorLayers, float cellSize = 0.25f, float agentRadius = 0.3f)
    {
        var solid = colliders.Where(c => !c.IsTrigger && c.Enabled).ToArray();
        var floors = solid.Where(c => (floorLayers & (1 << c.GameObject.Layer)) != 0).Select(c => c.Bounds);
        var obstacles = solid.Where(c => (floorLayers & (1 << c.GameObject.Layer)) == 0).Select(c => c.Bounds);
        return Bake(floors, obstacles, cellSize, agentRadius);
    }

    /// <summary>The nearest place on the mesh within <paramref name="maxDistance"/> of <paramref name="point"/>.</summary>
    public bool SamplePosition(Vector3 point, out Vector3 hit, float maxDistance)
    {
        hit = point;
        var best = float.PositiveInfinity;
        foreach (var p in _polygons)
        {
            var q = p.Closest(point);
            var d = Vector3.DistanceSquared(q, point);
            if (d < best) { best = d; hit = q; }
        }
        return best <= maxDistance * maxDistance;
    }

    /// <summary>
    /// Finds a path from <paramref name="from"/> to <paramref name="to"/>; when the end cannot be reached the path goes to
    /// the nearest place that can, and is not complete. False when the start is not on the mesh.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        var start = Locate(from, out var startPoint);
        var goal = Locate(to, out var goalPoint);
        if (start is null || goal is null) return false;

        // A* over polygons, between the polygons' centres.
        var came = new Dictionary<Polygon, (Polygon From, Vector3 Left, Vector3 Right)>();
        var cost = new Dictionary<Polygon, float> { [start] = 0f };
        var open = new PriorityQueue<Polygon, float>();
        open.Enqueue(start, Vector3.Distance(start.Centre, goalPoint));
        var closest = start;
        var closestDistance = Vector3.Distance(start.Centre, goalPoint);
        var reached = false;
        while (open.TryDequeue(out var current, out _))
        {
            if (current == goal) { reached = true; break; }
            var here = Vector3.Distance(current.Centre, goalPoint);
            if (here < closestDistance) { closest = current; closestDistance = here; }
            foreach (var (next, a, b) in current.Links)
            {
                var g = cost[current] + Vector3.Distance(current.Centre, next.Centre);
                if (cost.TryGetValue(next, out var old) && old <= g) continue;
                cost[next] = g;
                came[next] = (current, a, b);
                open.Enqueue(next, g + Vector3.Distance(next.Centre, goalPoint));
            }
        }
        var end = reached ? goal : closest;
        var endPoint = reached ? goalPoint : end.Closest(goalPoint);
        var portals = new List<(Vector3 Left, Vector3 Right)>();
        for (var p = end; p != start; p = came[p].From)
        {
            // Order each shared edge as seen from the centre of the polygon it is left by: left, then right.
            var (prior, a, b) = came[p];
            portals.Add(Cross2((a + b) * 0.5f - prior.Centre, a - prior.Centre) <= 0 ? (a, b) : (b, a));
        }
        portals.Reverse();
        Funnel(startPoint, endPoint, portals, path.CornerList);
        path.IsComplete = reached;
        return true;
    }

    private Polygon? Locate(Vector3 point, out Vector3 onMesh)
    {
        Polygon? best = null;
        onMesh = point;
        var bestDistance = float.PositiveInfinity;
        foreach (var p in _polygons)
        {
            var q = p.Closest(point);
            var d = Vector3.DistanceSquared(q, point);
            if (d < bestDistance) { bestDistance = d; best = p; onMesh = q; }
        }
        return best;
    }

    // The simple stupid funnel over the shared edges, in the ground plane.
    private static void Funnel(Vector3 start, Vector3 end, List<(Vector3 Left, Vector3 Right)> edges, List<Vector3> corners)
    {
        corners.Add(start);
        var portals = new List<(Vector3 Left, Vector3 Right)>(edges.Count + 2) { (start, start) };
        portals.AddRange(edges);
        portals.Add((end, end));
        var apex = start;
        var left = portals[0].Left;
        var right = portals[0].Right;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (var i = 1; i < portals.Count; i++)
        {
            var (pl, pr) = portals[i];
            if (Cross2(right - apex, pr - apex) <= 0f)
            {
                if (apex == right || Cross2(left - apex, pr - apex) > 0f)
                {
                    right = pr;
                    rightIndex = i;
                }
                else
                {
                    apex = left;
                    apexIndex = leftIndex;
                    AddCorner(corners, apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (Cross2(left - apex, pl - apex) >= 0f)
            {
                if (apex == left || Cross2(right - apex, pl - apex) < 0f)
                {
                    left = pl;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    AddCorner(corners, apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }
        AddCorner(corners, end);
    }

    private static void AddCorner(List<Vector3> corners, Vector3 p)
    {
        if (corners.Count == 0 || Vector3.DistanceSquared(corners[^1], p) > 1e-8f) corners.Add(p);
    }

    // The part two edges have in common when they lie on one line and overlap by more than a hair.
    private static bool SharedPart(Vector3 a, Vector3 b, Vector3 c, Vector3 d, out Vector3 p, out Vector3 q)
    {
        p = q = default;
        var ab = b - a;
        var length = ab.Length();
        if (length < Tolerance) return false;
        var dir = ab / length;
        if (DistanceToLine(c, a, dir) > Tolerance || DistanceToLine(d, a, dir) > Tolerance) return false;
        float tc = Vector3.Dot(c - a, dir), td = Vector3.Dot(d - a, dir);
        float lo = MathF.Max(0f, MathF.Min(tc, td)), hi = MathF.Min(length, MathF.Max(tc, td));
        if (hi - lo < Tolerance * 10) return false;
        p = a + dir * lo;
        q = a + dir * hi;
        return true;
    }

    private static float DistanceToLine(Vector3 point, Vector3 origin, Vector3 dir)
    {
        var v = point - origin;
        return (v - Vector3.Dot(v, dir) * dir).Length();
    }

    // Positive when b lies to the left of a, seen from above (+Y up, looking down).
    private static float Cross2(Vector3 a, Vector3 b) => a.Z * b.X - a.X * b.Z;

    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < Tolerance * Tolerance;

    private sealed class Polygon
    {
        public Polygon(Vector3[] vertices)
        {
            Vertices = vertices;
            Centre = vertices.Aggregate(Vector3.Zero, (s, v) => s + v) / vertices.Length;
            (MinX, MaxX, MinZ, MaxZ) = (vertices.Min(v => v.X), vertices.Max(v => v.X), vertices.Min(v => v.Z), vertices.Max(v => v.Z));
        }

        private float MinX { get; }
        private float MaxX { get; }
        private float MinZ { get; }
        private float MaxZ { get; }

        /// <summary>Whether the two could share an edge: their ground-plane bounds meet.</summary>
        public bool Touches(Polygon other) =>
            MinX <= other.MaxX + Tolerance && other.MinX <= MaxX + Tolerance && MinZ <= other.MaxZ + Tolerance && other.MinZ <= MaxZ + Tolerance;

        public Vector3[] Vertices { get; }

        public Vector3 Centre { get; }

        public List<(Polygon Other, Vector3 A, Vector3 B)> Links { get; } = [];

        public Vector3 Closest(Vector3 p)
        {
            // Inside in the ground plane: the point at the polygon's height there.
            if (ContainsXZ(p))
                return new Vector3(p.X, HeightAt(p), p.Z);
            var best = Vertices[0];
            var bestDistance = float.PositiveInfinity;
            for (var i = 0; i < Vertices.Length; i++)
            {
                var a = Vertices[i];
                var b = Vertices[(i + 1) % Vertices.Length];
                var ab = b - a;
                var t = ab.LengthSquared() < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
                var q = a + ab * t;
                var d = Vector3.DistanceSquared(q, p);
                if (d < bestDistance) { bestDistance = d; best = q; }
            }
            return best;
        }

        private bool ContainsXZ(Vector3 p)
        {
            var sign = 0;
            for (var i = 0; i < Vertices.Length; i++)
            {
                var a = Vertices[i];
                var b = Vertices[(i + 1) % Vertices.Length];
                var c = Cross2(b - a, p - a);
                var s = c > 1e-7f ? 1 : c < -1e-7f ? -1 : 0;
                if (s == 0) continue;
                if (sign == 0) sign = s;
                else if (s != sign) return false;
            }
            return true;
        }

        private float HeightAt(Vector3 p)
        {
            var n = Vector3.Cross(Vertices[1] - Vertices[0], Vertices[2] - Vertices[0]);
            if (MathF.Abs(n.Y) < 1e-6f) return Centre.Y;
            return Vertices[0].Y - (n.X * (p.X - Vertices[0].X) + n.Z * (p.Z - Vertices[0].Z)) / n.Y;
        }
    }
}
