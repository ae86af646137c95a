using System.Numerics;

namespace Platform.Game.Physics;

/// <summary>A sphere; the object's largest scale scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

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

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        return WorldShape.Sphere(Vector3.Transform(_center, t.LocalToWorldMatrix), _radius * MaxAbs(t.LossyScale));
    }
}
