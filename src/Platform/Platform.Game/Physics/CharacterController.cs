using System.Numerics;

namespace Platform.Game.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/> rather than by forces: it slides along solid colliders (triggers and
/// its own object's colliders aside) and reports where it touched them. It counts as a moving body for triggers.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int Passes = 4;
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;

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

    /// <summary>The steepest slope, in degrees, that counts as ground.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>The height of a step the controller climbs (kept for the authored setting).</summary>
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
        var flags = CollisionFlags.None;
        if (!IsActiveAndEnabled)
            return flags;
        var physics = GameObject.World.Physics;
        var start = Transform.Position;
        var length = motion.Length();
        var direction = length > 1e-9f ? motion / length : Vector3.Zero;
        // Steps no longer than the radius keep the capsule from passing through thin walls.
        var steps = Math.Max(1, (int)MathF.Ceiling(length / MathF.Max(1e-3f, ComputeShape().Radius)));
        var ground = MathF.Cos(SlopeLimit * MathF.PI / 180f);
        var hits = new List<ControllerColliderHit>();
        var overlaps = new List<Collider>();
        for (var s = 0; s < steps; s++)
        {
            Transform.Position += motion / steps;
            for (var pass = 0; pass < Passes; pass++)
            {
                var shape = ComputeShape();
                physics.Overlap(shape, LayerMask.Everything, QueryTriggerInteraction.Ignore, overlaps);
                var moved = false;
                foreach (var other in overlaps)
                {
                    if (other == this || other.GameObject == GameObject || physics.GetIgnoreCollision(this, other)
                        || physics.GetIgnoreLayerCollision(GameObject.Layer, other.GameObject.Layer)
                        || !ShapeQueries.Penetration(shape, other.ComputeShape(), out var normal, out var depth, out var point))
                        continue;
                    // A surface only touched, not pressed into, does not count (sliding up along a wall).
                    if (depth <= 1e-5f && Vector3.Dot(motion, normal) >= 0)
                        continue;
                    if (depth > 1e-5f)
                    {
                        Transform.Position += normal * depth;
                        shape = ComputeShape();
                        moved = true;
                    }
                    flags |= normal.Y >= ground ? CollisionFlags.Below : normal.Y <= -ground ? CollisionFlags.Above : CollisionFlags.Sides;
                    if (!hits.Exists(h => h.Collider == other))
                        hits.Add(new ControllerColliderHit(this, other, point, normal, direction, length));
                }
                if (!moved)
                    break;
            }
        }
        CollisionFlags = flags;
        var dt = Time.DeltaTime;
        Velocity = dt > 0 ? (Transform.Position - start) / dt : Vector3.Zero;
        foreach (var hit in hits)
            foreach (var handler in GetComponents<IControllerColliderHitHandler>())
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
        return flags;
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
