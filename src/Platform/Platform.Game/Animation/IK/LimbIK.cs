using System.Numerics;

namespace Platform.Game.Animation.IK;

/// <summary>
/// Bends a three-bone limb (upper arm, forearm, hand) so that its end reaches the IK position, by a weight, after the
/// animators have posed it. What it turned it puts back before the next solve unless animation posed the bones again.
/// </summary>
public sealed class LimbIK : Behaviour, IIKSolver
{
    private (Quaternion Upper, Quaternion Lower)? _before;
    private (Quaternion Upper, Quaternion Lower) _written;

    public Transform? Bone1 { get; set; }

    public Transform? Bone2 { get; set; }

    public Transform? Bone3 { get; set; }

    /// <summary>When set, the IK position follows this transform.</summary>
    public Transform? Target { get; set; }

    /// <summary>Where the end bone should be (world space).</summary>
    public Vector3 IKPosition { get; set; }

    /// <summary>How far the solve moves the limb from its animated pose, 0 to 1.</summary>
    public float IKPositionWeight { get; set; }

    /// <summary>How far the end bone is to turn to the IK rotation, 0 to 1 (kept for its drivers; this solve places the limb only).</summary>
    public float IKRotationWeight { get; set; }

    /// <summary>Where the end bone should face (world space).</summary>
    public Quaternion IKRotation { get; set; } = Quaternion.Identity;

    /// <summary>How much the bend goal bends the limb, 0 to 1 (kept for the callers that drive it).</summary>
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
            IKPosition = target.Position;
        Reached = false;
        var w = Math.Clamp(float.IsNaN(IKPositionWeight) ? 0f : IKPositionWeight, 0f, 1f);
        if (Bone1 is not { } upper || Bone2 is not { } lower || Bone3 is not { } end || w <= 0f) return;
        _before = (upper.LocalRotation, lower.LocalRotation);
        Reached = IKSolvers.TwoBone(upper, lower, end, IKPosition, BendGoal, w);
        _written = (upper.LocalRotation, lower.LocalRotation);
    }

    protected override void OnDisable() => Restore();

    private void Restore()
    {
        if (_before is { } before && Bone1 is { } upper && Bone2 is { } lower)
        {
            if (upper.LocalRotation == _written.Upper) upper.LocalRotation = before.Upper;
            if (lower.LocalRotation == _written.Lower) lower.LocalRotation = before.Lower;
        }
        _before = null;
    }
}
