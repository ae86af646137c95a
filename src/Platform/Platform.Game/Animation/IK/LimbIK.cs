using System.Numerics;

namespace Platform.Game.Animation.IK;

/// <summary>
/// Bends a three-bone limb (upper arm, forearm, hand) so that its end reaches the IK position and turns to the IK
/// rotation, each by a weight, after the animators have posed it. What it turned it puts back before the next solve
/// unless animation posed the bones again.
/// </summary>
public sealed class LimbIK : Behaviour, IIKSolver
{
    private (Quaternion Upper, Quaternion Lower, Quaternion End)? _before;
    private (Quaternion Upper, Quaternion Lower, Quaternion End) _written;

    public Transform? Bone1 { get; set; }

    public Transform? Bone2 { get; set; }

    public Transform? Bone3 { get; set; }

    /// <summary>When set, the IK position and rotation follow this transform.</summary>
    public Transform? Target { get; set; }

    /// <summary>Where the end bone should be (world space).</summary>
    public Vector3 IKPosition { get; set; }

    /// <summary>How far the solve moves the limb from its animated pose, 0 to 1.</summary>
    public float IKPositionWeight { get; set; }

    /// <summary>How far the end bone is to turn to the IK rotation, 0 to 1.</summary>
    public float IKRotationWeight { get; set; }

    /// <summary>Where the end bone should face (world space).</summary>
    public Quaternion IKRotation { get; set; } = Quaternion.Identity;

    /// <summary>How much the bend goal bends the limb, 0 to 1; at 0 the limb keeps its current bend.</summary>
    public float BendModifierWeight { get; set; } = 1f;

    /// <summary>Where the middle joint should point (world space); the current bend when null.</summary>
    public Vector3? BendGoal { get; set; }

    /// <summary>Whether the last solve reached the IK position.</summary>
    public bool Reached { get; private set; }

    /// <inheritdoc />
    public void Solve()
    {
        Restore();
        if (Target is { IsDestroyed: false } target)
        {
            IKPosition = target.Position;
            IKRotation = target.Rotation;
        }
        Reached = false;
        float w = Weight(IKPositionWeight), rw = Weight(IKRotationWeight);
        if (Bone1 is not { } upper || Bone2 is not { } lower || Bone3 is not { } end || (w <= 0f && rw <= 0f)) return;
        _before = (upper.LocalRotation, lower.LocalRotation, end.LocalRotation);
        if (w > 0f)
        {
            var bw = Weight(BendModifierWeight);
            Vector3? hint = BendGoal is { } goal && bw > 0f ? Vector3.Lerp(lower.Position, goal, bw) : null;
            Reached = IKSolvers.TwoBone(upper, lower, end, IKPosition, hint, w);
        }
        if (rw > 0f)
            end.Rotation = Quaternion.Normalize(Quaternion.Slerp(end.Rotation, IKRotation, rw));
        _written = (upper.LocalRotation, lower.LocalRotation, end.LocalRotation);
    }

    private static float Weight(float w) => Math.Clamp(float.IsNaN(w) ? 0f : w, 0f, 1f);

    protected override void OnDisable() => Restore();

    private void Restore()
    {
        if (_before is { } before && Bone1 is { } upper && Bone2 is { } lower && Bone3 is { } end)
        {
            if (upper.LocalRotation == _written.Upper) upper.LocalRotation = before.Upper;
            if (lower.LocalRotation == _written.Lower) lower.LocalRotation = before.Lower;
            if (end.LocalRotation == _written.End) end.LocalRotation = before.End;
        }
        _before = null;
    }
}
