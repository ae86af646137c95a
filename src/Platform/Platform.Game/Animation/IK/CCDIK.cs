using System.Numerics;

namespace Platform.Game.Animation.IK;

/// <summary>
/// A cyclic-coordinate-descent chain: each solve turns the bones, from the one nearest the tip to the root, so that
/// the last bone reaches the IK position, a few passes a frame. It keeps no pose of its own between solves.
/// </summary>
public sealed class CCDIK : Behaviour, IIKSolver
{
    /// <summary>The chain from its root to its tip; the tip is the bone that reaches.</summary>
    public Transform[] Bones { get; set; } = [];

    /// <summary>When set, the IK position follows this transform.</summary>
    public Transform? Target { get; set; }

    /// <summary>The point reached (world space).</summary>
    public Vector3 IKPosition { get; set; }

    /// <summary>How far each turn goes from the animated pose, 0 to 1.</summary>
    public float IKPositionWeight { get; set; } = 1f;

    /// <summary>Passes over the chain per solve.</summary>
    public int MaxIterations { get; set; } = 4;

    /// <summary>Close enough, in metres: the solve stops there.</summary>
    public float Tolerance { get; set; } = 1e-3f;

    /// <inheritdoc />
    public void Solve()
    {
        if (Target is { IsDestroyed: false } target)
            IKPosition = target.Position;
        var weight = Math.Clamp(IKPositionWeight, 0f, 1f);
        if (Bones.Length < 2 || weight <= 0f)
            return;
        var tip = Bones[^1];
        for (var pass = 0; pass < MaxIterations; pass++)
        {
            if (Vector3.DistanceSquared(tip.Position, IKPosition) <= Tolerance * Tolerance)
                return;
            for (var i = Bones.Length - 2; i >= 0; i--)
            {
                var bone = Bones[i];
                var turn = IKSolvers.FromTo(tip.Position - bone.Position, IKPosition - bone.Position);
                if (weight < 1f)
                    turn = Quaternion.Slerp(Quaternion.Identity, turn, weight);
                bone.Rotation = Quaternion.Normalize(turn * bone.Rotation);
            }
        }
    }
}
