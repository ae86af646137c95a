using System.Numerics;

namespace Platform.Game.Physics;

/// <summary>
/// An endless flat ground through its object, facing the object's up direction; everything below it counts as solid,
/// so rays and bodies meet it only from above.
/// </summary>
public sealed class PlaneCollider : Collider
{
    private Vector3 _center;

    /// <summary>A point of the plane in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => Reshape(ref _center, value);
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        return WorldShape.Plane(Vector3.Transform(_center, t.LocalToWorldMatrix), t.Up);
    }
}
