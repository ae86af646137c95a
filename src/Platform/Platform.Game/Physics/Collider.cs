using System.Numerics;

namespace Platform.Game.Physics;

/// <summary>
/// A shape that ray casts, overlap queries and the physics step see while it is enabled and its object active.
/// It belongs to the <see cref="Rigidbody"/> on its object or nearest above it, if any (several colliders of one
/// body make a compound body); without one it is static.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;

    private protected Collider()
    {
    }

    /// <summary>A trigger reports what enters it and leaves it but stops nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => Reshape(ref _isTrigger, value);
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Owner is null ? null : GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>The world box around the collider as it stands now.</summary>
    public Bounds Bounds => ComputeShape().Bounds;

    /// <summary>The point of the collider nearest to <paramref name="position"/> (itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position) => ShapeQueries.ClosestPoint(ComputeShape(), position);

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (!IsActiveAndEnabled || !ShapeQueries.Ray(ComputeShape(), ray.Origin, ray.Direction, maxDistance, out var distance, out var normal))
            return false;
        hitInfo = new RaycastHit { Point = ray.GetPoint(distance), Normal = normal, Distance = distance, Collider = this };
        return true;
    }

    internal int PhysicsIndex { get; set; } = -1;

    /// <summary>The world matrix and parent the physics scene last read the shape with.</summary>
    internal Matrix4x4 SyncedMatrix { get; set; }

    internal Transform? SyncedParent { get; set; }

    /// <summary>The collider's shape in world space from its transform now.</summary>
    internal abstract WorldShape ComputeShape();

    /// <summary>Sets a field of the shape and tells the physics scene to read the collider again.</summary>
    private protected void Reshape<T>(ref T field, T value)
    {
        field = value;
        Changed();
    }

    /// <summary>Tells the physics scene to read the collider again.</summary>
    private protected void Changed()
    {
        if (IsActiveAndEnabled)
            GameObject.World.Physics.MarkChanged();
    }

    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    private protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
