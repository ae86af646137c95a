using System.Numerics;

namespace Platform.Game.Physics;

/// <summary>A capsule: a cylinder with half-sphere ends, along one local axis of its object.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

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

    /// <summary>The full height, ends included, in local units; never less than twice the radius in effect.</summary>
    public float Height
    {
        get => _height;
        set => Reshape(ref _height, MathF.Max(0, value));
    }

    /// <summary>The local axis of the capsule: 0 X, 1 Y, 2 Z.</summary>
    public int Direction
    {
        get => _direction;
        set => Reshape(ref _direction, Math.Clamp(value, 0, 2));
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var (axis, along, across) = Axis(_direction, t.LossyScale);
        var radius = _radius * across;
        var halfSegment = MathF.Max(0, _height * MathF.Abs(along) * 0.5f - radius);
        var center = Vector3.Transform(_center, t.LocalToWorldMatrix);
        var worldAxis = Vector3.Transform(axis, t.Rotation) * halfSegment;
        return WorldShape.Capsule(center - worldAxis, center + worldAxis, radius);
    }

    internal static (Vector3 Axis, float Along, float Across) Axis(int direction, Vector3 scale) => direction switch
    {
        0 => (Vector3.UnitX, scale.X, MaxAbs(scale.Y, scale.Z)),
        2 => (Vector3.UnitZ, scale.Z, MaxAbs(scale.X, scale.Y)),
        _ => (Vector3.UnitY, scale.Y, MaxAbs(scale.X, scale.Z)),
    };
}
