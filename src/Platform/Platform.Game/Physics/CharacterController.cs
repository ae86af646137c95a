using System.Numerics;

namespace Platform.Game.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/> rather than by forces: it slides along solid colliders (triggers and
/// its own object's colliders aside), climbs ledges up to <see cref="StepOffset"/>, and reports where it touched them
/// to the <see cref="IControllerColliderHitHandler"/>s on its object. It counts as a moving body for triggers.
/// A move allocates nothing once its working lists have grown.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int Passes = 4;
    private const float Touch = 1e-5f;
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private float _skinWidth = 0.08f;
    private readonly List<Collider> _overlaps = [];
    private readonly List<ControllerColliderHit> _hits = [];
    private readonly List<IControllerColliderHitHandler> _handlers = [];

    /// <summary>The centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => Reshape(ref _center, value);
    }

    /// <summary>The radius in local units.</summary>
    public float Radius
    {
        get => _radius;
        set => Reshape(ref _radius, MathF.Max(0, value));
    }

    /// <summary>The full height, ends included, in local units.</summary>
    public float Height
    {
        get => _height;
        set => Reshape(ref _height, MathF.Max(0, value));
    }

    /// <summary>
    /// A shell around the capsule within which a surface the capsule moves towards counts as touched, although the
    /// capsule is pushed out only to its own radius.
    /// </summary>
    public float SkinWidth
    {
        get => _skinWidth;
        set => _skinWidth = MathF.Max(0, value);
    }

    /// <summary>The steepest slope, in degrees, that counts as ground.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>The height of a ledge the controller climbs when a move runs into it.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Whether the last move ended on the ground.</summary>
    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    /// <summary>The velocity of the last move.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Moves by <paramref name="motion"/> (world space), sliding along what is in the way; returns where it touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled)
            return CollisionFlags.None;
        var start = Transform.Position;
        _hits.Clear();
        var flags = Sweep(motion);
        if ((flags & CollisionFlags.Sides) != 0 && StepOffset > 0f)
            flags = TryStepUp(start, motion, flags);
        CollisionFlags = flags;
        var dt = Time.DeltaTime;
        Velocity = dt > 0 ? (Transform.Position - start) / dt : Vector3.Zero;
        if (_hits.Count > 0)
            Report();
        return flags;
    }

    // A horizontal move blocked at the side is tried again lifted by the step offset and set down after it; it is
    // kept only when it got further and ended no higher than the step.
    private CollisionFlags TryStepUp(Vector3 start, Vector3 motion, CollisionFlags blocked)
    {
        var horizontal = new Vector3(motion.X, 0, motion.Z);
        if (horizontal.LengthSquared() < 1e-12f)
            return blocked;
        var blockedAt = Transform.Position;
        var hitsBefore = _hits.Count;
        Transform.Position = start;
        var up = Sweep(new Vector3(0, StepOffset, 0));
        var flags = (up & CollisionFlags.Above) != 0 ? blocked : Sweep(horizontal);
        if ((up & CollisionFlags.Above) == 0)
            flags |= Sweep(new Vector3(0, -StepOffset + MathF.Min(0, motion.Y), 0));
        var position = Transform.Position;
        var gained = Vector3.Distance(new Vector3(position.X, 0, position.Z), new Vector3(start.X, 0, start.Z))
                     - Vector3.Distance(new Vector3(blockedAt.X, 0, blockedAt.Z), new Vector3(start.X, 0, start.Z));
        if ((up & CollisionFlags.Above) != 0 || gained <= 1e-4f || position.Y > start.Y + StepOffset + Touch || position.Y < blockedAt.Y - Touch)
        {
            Transform.Position = blockedAt;
            _hits.RemoveRange(hitsBefore, _hits.Count - hitsBefore);
            return blocked;
        }
        return flags;
    }

    private CollisionFlags Sweep(Vector3 motion)
    {
        var flags = CollisionFlags.None;
        var physics = GameObject.World.Physics;
        var length = motion.Length();
        var direction = length > 1e-9f ? motion / length : Vector3.Zero;
        // Steps no longer than the radius keep the capsule from passing through thin walls.
        var steps = Math.Max(1, (int)MathF.Ceiling(length / MathF.Max(1e-3f, ComputeShape().Radius)));
        var ground = MathF.Cos(SlopeLimit * MathF.PI / 180f);
        for (var s = 0; s < steps; s++)
        {
            Transform.Position += motion / steps;
            for (var pass = 0; pass < Passes; pass++)
            {
                var shape = ComputeShape();
                var skin = shape;
                skin.Radius += _skinWidth;
                physics.Overlap(skin, LayerMask.Everything, QueryTriggerInteraction.Ignore, _overlaps);
                var moved = false;
                foreach (var other in _overlaps)
                {
                    if (other == this || other.GameObject == GameObject || physics.GetIgnoreCollision(this, other)
                        || physics.GetIgnoreLayerCollision(GameObject.Layer, other.GameObject.Layer)
                        || !ShapeQueries.Penetration(skin, other.ComputeShape(), out var normal, out var depth, out var point))
                        continue;
                    var pressed = depth - _skinWidth;
                    // A surface only touched or within the skin counts when moved towards, not when slid along.
                    if (pressed <= Touch && Vector3.Dot(motion, normal) >= 0)
                        continue;
                    if (pressed > Touch)
                    {
                        Transform.Position += normal * pressed;
                        moved = true;
                    }
                    flags |= normal.Y >= ground ? CollisionFlags.Below : normal.Y <= -ground ? CollisionFlags.Above : CollisionFlags.Sides;
                    if (!HasHit(other))
                        _hits.Add(new ControllerColliderHit(this, other, point, normal, direction, length));
                }
                if (!moved)
                    break;
            }
        }
        return flags;
    }

    private bool HasHit(Collider collider)
    {
        foreach (var hit in _hits)
            if (hit.Collider == collider)
                return true;
        return false;
    }

    private void Report()
    {
        _handlers.Clear();
        GameObject.GetComponents(_handlers);
        foreach (var hit in _hits)
            foreach (var handler in _handlers)
            {
                try
                {
                    handler.OnControllerColliderHit(hit);
                }
                catch (Exception ex)
                {
                    GameObject.World.ReportException(ex, this);
                }
            }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var scale = t.LossyScale;
        var radius = _radius * MaxAbs(scale.X, scale.Z);
        var halfSegment = MathF.Max(0, _height * MathF.Abs(scale.Y) * 0.5f - radius);
        var center = Vector3.Transform(_center, t.LocalToWorldMatrix);
        var up = Vector3.UnitY * halfSegment;
        return WorldShape.Capsule(center - up, center + up, radius);
    }
}
