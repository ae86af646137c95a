using System.Numerics;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using Platform.Game.Systems;

namespace Platform.Game.Ropes;

/// <summary>
/// A chain of points kept at their spacing (verlet integration with distance constraints) hanging between two
/// transforms under gravity, pushed out of the platform's colliders; a <see cref="TubeRenderer"/> on its object
/// draws it. A static rope keeps its shape.
/// </summary>
public sealed class Rope : Behaviour
{
    private const float Step = 1f / 60f;
    private const int MaxStepsPerFrame = 4;
    private readonly Collider[] _hits = new Collider[8];
    private Vector3[] _points = [];
    private Vector3[] _previous = [];
    private float _owed;
    private readonly List<RopeAttachment> _attachments = [];

    /// <summary>The transform the first point is fixed to (none: the rope's own object).</summary>
    public Transform? StartAttachment { get; set; }

    /// <summary>The transform the last point is fixed to (none: the end hangs free).</summary>
    public Transform? EndAttachment { get; set; }

    /// <summary>The rope's length in metres.</summary>
    public float Length { get; set; } = 1f;

    public int Segments { get; set; } = 16;

    /// <summary>Rounds of the distance constraints per step; more keeps the length better.</summary>
    public int Iterations { get; set; } = 20;

    /// <summary>Share of the speed lost each step.</summary>
    public float Damping { get; set; } = 0.02f;

    /// <summary>The rope's thickness for collisions and drawing.</summary>
    public float Radius { get; set; } = 0.01f;

    /// <summary>When null, the world's gravity.</summary>
    public Vector3? Gravity { get; set; }

    public bool CollideWithColliders { get; set; } = true;

    public int CollisionLayers { get; set; } = LayerMask.DefaultRaycastLayers;

    /// <summary>A static rope keeps its points where they are.</summary>
    public bool IsStatic { get; private set; }

    /// <summary>The points, from the start to the end, in world space.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>The length of the chain as it lies now.</summary>
    public float CurrentLength
    {
        get
        {
            var l = 0f;
            for (var i = 1; i < _points.Length; i++) l += Vector3.Distance(_points[i - 1], _points[i]);
            return l;
        }
    }

    /// <summary>The attachments pinning points of this rope.</summary>
    public IReadOnlyList<RopeAttachment> Attachments => _attachments;

    internal void AddAttachment(RopeAttachment attachment)
    {
        if (!_attachments.Contains(attachment))
            _attachments.Add(attachment);
    }

    internal void RemoveAttachment(RopeAttachment attachment) => _attachments.Remove(attachment);

    public void SetRopeStatic() => IsStatic = true;

    public void SetRopeDynamic()
    {
        IsStatic = false;
        Array.Copy(_points, _previous, _points.Length);
    }

    /// <summary>Lays the points on a straight line from the start toward the end again.</summary>
    public void ResetPoints()
    {
        var n = Math.Max(1, Segments) + 1;
        _points = new Vector3[n];
        _previous = new Vector3[n];
        var a = StartPoint;
        var towards = EndAttachment is null ? -Vector3.UnitY : EndAttachment.Position - a;
        var dir = towards.LengthSquared() > 1e-10f ? Vector3.Normalize(towards) : -Vector3.UnitY;
        var spacing = Length / (n - 1);
        for (var i = 0; i < n; i++)
            _points[i] = _previous[i] = a + dir * spacing * i;
    }

    /// <summary>Moves the rope on by <paramref name="deltaTime"/> seconds in fixed steps.</summary>
    public void Simulate(float deltaTime)
    {
        if (_points.Length != Math.Max(1, Segments) + 1) ResetPoints();
        if (IsStatic || deltaTime <= 0f)
        {
            Publish();
            return;
        }
        _owed = MathF.Min(_owed + deltaTime, Step * MaxStepsPerFrame);
        while (_owed >= Step)
        {
            _owed -= Step;
            Integrate(Step);
        }
        Publish();
    }

    private Vector3 StartPoint => (StartAttachment ?? Transform).Position;

    private void Integrate(float h)
    {
        var g = Gravity ?? Physics.Physics.Gravity;
        var n = _points.Length;
        var keep = 1f - Math.Clamp(Damping, 0f, 1f);
        for (var i = 1; i < n; i++)
        {
            var p = _points[i];
            var v = (p - _previous[i]) * keep;
            _previous[i] = p;
            _points[i] = p + v + g * (h * h);
        }
        var spacing = Length / (n - 1);
        var endPinned = EndAttachment is not null;
        var endAt = EndAttachment?.Position ?? default;
        // A dynamic pin pulls once a step, so the rope's constraints can pull its point back part of the way.
        ApplyAttachments(RopeAttachment.AttachmentType.Dynamic);
        for (var k = 0; k < Math.Max(1, Iterations); k++)
        {
            _points[0] = StartPoint;
            if (endPinned) _points[n - 1] = endAt;
            for (var i = 0; i < n - 1; i++)
            {
                var delta = _points[i + 1] - _points[i];
                var d = delta.Length();
                if (d < 1e-9f) continue;
                var correction = delta * ((d - spacing) / d);
                var firstFixed = i == 0;
                var lastFixed = endPinned && i + 1 == n - 1;
                if (firstFixed && lastFixed) continue;
                if (firstFixed) _points[i + 1] -= correction;
                else if (lastFixed) _points[i] += correction;
                else
                {
                    _points[i] += correction * 0.5f;
                    _points[i + 1] -= correction * 0.5f;
                }
            }
            // After the constraints, so a static pin's point ends each round on the pin.
            ApplyAttachments(RopeAttachment.AttachmentType.Static);
        }
        if (CollideWithColliders)
            for (var i = 1; i < (endPinned ? n - 1 : n); i++)
                _points[i] = PushOut(_points[i]);
    }

    private void ApplyAttachments(RopeAttachment.AttachmentType type)
    {
        var n = _points.Length;
        foreach (var a in _attachments)
        {
            if (a.Type != type)
                continue;
            var index = a.ParticleIndex < 0 ? n + a.ParticleIndex : a.ParticleIndex;
            if ((uint)index >= (uint)n)
                continue;
            var at = a.PinTransform.Position;
            _points[index] = type == RopeAttachment.AttachmentType.Static ? at : Vector3.Lerp(_points[index], at, 0.5f);
        }
    }

    private Vector3 PushOut(Vector3 p)
    {
        var count = Physics.Physics.OverlapSphereNonAlloc(p, Radius, _hits, CollisionLayers, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < count; i++)
        {
            var c = _hits[i];
            var closest = c.ClosestPoint(p);
            var away = p - closest;
            var d = away.Length();
            if (d > 1e-6f)
            {
                if (d < Radius) p = closest + away / d * Radius;
            }
            else
            {
                // Inside the shape: out through the nearest face of its bounds.
                var b = c.Bounds;
                float[] gaps = [p.X - b.Min.X, b.Max.X - p.X, p.Y - b.Min.Y, b.Max.Y - p.Y, p.Z - b.Min.Z, b.Max.Z - p.Z];
                var side = Array.IndexOf(gaps, gaps.Min());
                p = side switch
                {
                    0 => p with { X = b.Min.X - Radius },
                    1 => p with { X = b.Max.X + Radius },
                    2 => p with { Y = b.Min.Y - Radius },
                    3 => p with { Y = b.Max.Y + Radius },
                    4 => p with { Z = b.Min.Z - Radius },
                    _ => p with { Z = b.Max.Z + Radius },
                };
            }
        }
        return p;
    }

    private void Publish()
    {
        if (GameObject.GetComponent<RopePathSmoother>() is { Enabled: true } smoother)
            smoother.Regenerate(_points);
        if (GameObject.GetComponent<TubeRenderer>() is { } tube)
            tube.SetPath(_points, Radius);
    }
}

/// <summary>Moves every enabled rope after animation and IK have placed what it hangs from.</summary>
public sealed class RopeSystem() : Animation.StepSystem<Rope>(FramePhase.Animation)
{
    public override int Order => 200;

    protected override void Step(Rope component, float deltaTime) => component.Simulate(deltaTime);
}
