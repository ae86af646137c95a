using System.Numerics;

namespace Platform.Game.Navigation;

/// <summary>The outline an obstacle blocks.</summary>
public enum NavMeshObstacleShape
{
    /// <summary>A box of <see cref="NavMeshObstacle.Size"/> half sizes about <see cref="NavMeshObstacle.Center"/>.</summary>
    Box = 0,

    /// <summary>An upright capsule of <see cref="NavMeshObstacle.Radius"/> and <see cref="NavMeshObstacle.Height"/>.</summary>
    Capsule = 1,
}

/// <summary>
/// Marks its object as an obstacle that agents go round while it is enabled; with carving on it cuts its outline,
/// widened by the agents' radius, out of the walkable surface of the navigation mesh, so that paths plan round it.
/// The hole follows the obstacle once it has moved (or turned) more than <see cref="CarvingMoveThreshold"/>; with
/// <see cref="CarveOnlyStationary"/> a moving obstacle leaves no hole until it has stood still for
/// <see cref="CarvingTimeToStationary"/>.
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    private const int BoxCorners = 8;
    private const int CapsuleSides = 8;

    private bool _carving = true;
    private NavMesh? _carvedIn;
    private bool _hasHole;
    private readonly Vector2[] _hole = new Vector2[CapsuleSides];
    private int _holeCount;
    private readonly Vector2[] _still = new Vector2[CapsuleSides];
    private int _stillCount;
    private bool _hasStill;
    private float _movedAt = float.NegativeInfinity;
    private readonly Vector2[] _outline = new Vector2[CapsuleSides];
    private int _outlineCount;
    private float _bottom;
    private float _top;
    private float _holeBottom;
    private float _holeTop;
    private readonly Vector2[] _points = new Vector2[BoxCorners];

    /// <summary>Whether it cuts itself out of the surface while enabled; switching it off fills the hole at once.</summary>
    public bool Carving
    {
        get => _carving;
        set
        {
            if (_carving == value)
                return;
            _carving = value;
            Refresh();
        }
    }

    public NavMeshObstacleShape Shape { get; set; } = NavMeshObstacleShape.Box;

    /// <summary>The shape's centre, about its object.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Half sizes of the box it blocks, about its object.</summary>
    public Vector3 Size { get; set; } = new(0.5f, 1f, 0.5f);

    /// <summary>The capsule's radius.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>The capsule's height.</summary>
    public float Height { get; set; } = 2f;

    /// <summary>How far (metres, at any corner of its outline) it moves before the hole is cut again or counts as moving.</summary>
    public float CarvingMoveThreshold { get; set; } = 0.1f;

    /// <summary>Seconds it stays within the threshold before it counts as standing still.</summary>
    public float CarvingTimeToStationary { get; set; } = 0.5f;

    /// <summary>Whether it carves only while standing still.</summary>
    public bool CarveOnlyStationary { get; set; } = true;

    /// <summary>The mesh it carves; the world's active mesh when none is given.</summary>
    public NavMesh? NavMesh { get; set; }

    /// <summary>Whether its hole is cut now.</summary>
    public bool IsCarved => _hasHole;

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    protected override void OnDisable() => Fill();

    protected override void OnDestroy() => Fill();

    /// <summary>Brings the hole up to date with the obstacle's pose, switches and the rules above.</summary>
    public void Refresh()
    {
        var mesh = NavMesh ?? NavMesh.Active;
        if (!_carving || !Enabled || !GameObject.ActiveInHierarchy || mesh is null)
        {
            Fill();
            return;
        }
        if (_carvedIn is not null && _carvedIn != mesh)
            Fill();
        MakeOutline(mesh.CarveRadius);
        // A box flat on x or z has no area to cut.
        if (_outlineCount < 3)
        {
            Fill();
            return;
        }
        var now = Time.Elapsed;
        if (!_hasStill || Moved(_still, _stillCount))
        {
            // The first outline seen counts as standing; later it is where it last stopped.
            if (_hasStill)
                _movedAt = now;
            Array.Copy(_outline, _still, _outlineCount);
            (_stillCount, _hasStill) = (_outlineCount, true);
        }
        var stationary = now - _movedAt >= CarvingTimeToStationary;
        if (CarveOnlyStationary && !stationary)
        {
            Fill();
            return;
        }
        // Raised or lowered counts too: a hole cut while it stood below the floor cuts nothing there.
        if (_hasHole && !Moved(_hole, _holeCount) && MathF.Abs(_bottom - _holeBottom) <= CarvingMoveThreshold && MathF.Abs(_top - _holeTop) <= CarvingMoveThreshold)
            return;
        Array.Copy(_outline, _hole, _outlineCount);
        _holeCount = _outlineCount;
        (_holeBottom, _holeTop) = (_bottom, _top);
        mesh.Carve(this, new ArraySegment<Vector2>(_hole, 0, _holeCount).ToArray(), _bottom, _top);
        (_carvedIn, _hasHole) = (mesh, true);
    }

    private void Fill()
    {
        if (_hasHole)
            _carvedIn?.Uncarve(this);
        (_carvedIn, _hasHole) = (null, false);
    }

    // Whether some corner of the outline now lies further than the threshold from every corner of the kept one (and back).
    private bool Moved(Vector2[] kept, int count)
    {
        if (count != _outlineCount)
            return true;
        var limit = CarvingMoveThreshold * CarvingMoveThreshold;
        return !Near(kept, count, _outline, _outlineCount, limit) || !Near(_outline, _outlineCount, kept, count, limit);
    }

    private static bool Near(Vector2[] from, int fromCount, Vector2[] to, int toCount, float limit)
    {
        for (var i = 0; i < fromCount; i++)
        {
            var best = float.PositiveInfinity;
            for (var j = 0; j < toCount; j++)
                best = MathF.Min(best, Vector2.DistanceSquared(from[i], to[j]));
            if (best > limit)
                return false;
        }
        return true;
    }

    // The outline in the ground plane, widened by the agents' radius, and the heights it spans.
    private void MakeOutline(float widen)
    {
        var m = Transform.LocalToWorldMatrix;
        if (Shape == NavMeshObstacleShape.Capsule)
        {
            var centre = Vector3.Transform(Center, m);
            var scale = Transform.LossyScale;
            var r = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) + widen;
            // The polygon's sides touch the circle, so the hole covers all of it.
            var reach = r / MathF.Cos(MathF.PI / CapsuleSides);
            for (var i = 0; i < CapsuleSides; i++)
            {
                var a = (i + 0.5f) * 2f * MathF.PI / CapsuleSides;
                _outline[i] = new Vector2(centre.X + reach * MathF.Cos(a), centre.Z + reach * MathF.Sin(a));
            }
            _outlineCount = CapsuleSides;
            var half = MathF.Max(Height * MathF.Abs(scale.Y) * 0.5f, r - widen);
            (_bottom, _top) = (centre.Y - half, centre.Y + half);
            return;
        }
        (_bottom, _top) = (float.PositiveInfinity, float.NegativeInfinity);
        for (var i = 0; i < BoxCorners; i++)
        {
            var local = Center + new Vector3((i & 1) == 0 ? -Size.X : Size.X, (i & 2) == 0 ? -Size.Y : Size.Y, (i & 4) == 0 ? -Size.Z : Size.Z);
            var world = Vector3.Transform(local, m);
            _points[i] = new Vector2(world.X, world.Z);
            (_bottom, _top) = (MathF.Min(_bottom, world.Y), MathF.Max(_top, world.Y));
        }
        _outlineCount = Hull(_points, _outline);
        Widen(_outline, _outlineCount, widen);
    }

    // The convex hull (counter-clockwise, monotone chain) of the points; they are sorted in place.
    private static int Hull(Vector2[] points, Vector2[] hull)
    {
        Array.Sort(points, static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        Span<Vector2> chain = stackalloc Vector2[points.Length * 2];
        var k = 0;
        for (var i = 0; i < points.Length; i++)
        {
            while (k >= 2 && Cross(chain[k - 2], chain[k - 1], points[i]) <= 1e-9f)
                k--;
            chain[k++] = points[i];
        }
        for (int i = points.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(chain[k - 2], chain[k - 1], points[i]) <= 1e-9f)
                k--;
            chain[k++] = points[i];
        }
        var count = Math.Min(k - 1, hull.Length);
        chain[..count].CopyTo(hull);
        return count;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    // Moves each side of a counter-clockwise convex outline out by the distance (corners stay sharp, so the hole covers the rounded one).
    private static void Widen(Vector2[] outline, int count, float distance)
    {
        if (distance <= 0f || count < 3)
            return;
        Span<Vector2> moved = stackalloc Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var prev = outline[(i + count - 1) % count];
            var here = outline[i];
            var next = outline[(i + 1) % count];
            var n1 = Outward(here - prev);
            var n2 = Outward(next - here);
            var bisector = n1 + n2;
            var d = 1f + Vector2.Dot(n1, n2);
            moved[i] = d < 1e-4f ? here + n1 * distance : here + bisector * (distance / d);
        }
        moved.CopyTo(outline);
    }

    // The outward normal of a side of a counter-clockwise outline (x right, z up).
    private static Vector2 Outward(Vector2 side)
    {
        var length = side.Length();
        return length < 1e-9f ? Vector2.Zero : new Vector2(side.Y, -side.X) / length;
    }
}
