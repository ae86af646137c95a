using System.Numerics;

namespace VEK.Core.Player;

/// <summary>A position and a rotation in world space.</summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation);
