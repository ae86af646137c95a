using System.Numerics;

namespace Platform.Game.Physics;

/// <summary>Where a ray or a swept sphere met a collider.</summary>
public struct RaycastHit
{
    /// <summary>The point on the collider's surface.</summary>
    public Vector3 Point { get; set; }

    /// <summary>The surface normal at <see cref="Point"/>, of unit length.</summary>
    public Vector3 Normal { get; set; }

    /// <summary>How far along the ray the hit is (for a sphere cast: how far the sphere's centre travelled).</summary>
    public float Distance { get; set; }

    /// <summary>The collider that was hit.</summary>
    public Collider Collider { get; set; }

    /// <summary>The body the collider belongs to, or null.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The transform of the collider that was hit.</summary>
    public readonly Transform Transform => Collider.Transform;
}
