using System.Numerics;

namespace Platform.Game.Physics;

/// <summary>A box aligned with its object, scaled with it.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>The centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => Reshape(ref _center, value);
    }

    /// <summary>The full size in local units.</summary>
    public Vector3 Size
    {
        get => _size;
        set => Reshape(ref _size, Vector3.Abs(value));
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        return WorldShape.Box(Vector3.Transform(_center, t.LocalToWorldMatrix), t.Rotation, Vector3.Abs(_size * t.LossyScale) * 0.5f);
    }
}
