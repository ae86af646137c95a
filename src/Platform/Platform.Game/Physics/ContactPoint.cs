using System.Numerics;

namespace Platform.Game.Physics;

/// <summary>One point where two colliders touch.</summary>
/// <param name="Point">Where, in world space.</param>
/// <param name="Normal">The surface normal, pointing from <paramref name="OtherCollider"/> towards <paramref name="ThisCollider"/>.</param>
/// <param name="Separation">The distance between the shapes at the point: negative while they overlap.</param>
/// <param name="ThisCollider">The collider of the component being told.</param>
/// <param name="OtherCollider">The collider it touches.</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, Collider ThisCollider, Collider OtherCollider);
