using System.Numerics;

namespace Platform.Game.Animation.IK;

/// <summary>
/// Turns one aiming bone so that its aim axis points at the IK position, by a weight, after the animators have posed
/// it. What it turned it puts back before the next solve unless animation posed the bone again, so it does not drift.
/// </summary>
public sealed class AimIK : Behaviour, IIKSolver
{
    private Quaternion? _before;
    private Quaternion _written;

    /// <summary>The bone that aims.</summary>
    public Transform? Bone { get; set; }

    /// <summary>The bone's local axis that aims (its forward, local -Z, by default).</summary>
    public Vector3 Axis { get; set; } = -Vector3.UnitZ;

    /// <summary>When set, the IK position follows this transform.</summary>
    public Transform? Target { get; set; }

    /// <summary>The point aimed at (world space).</summary>
    public Vector3 IKPosition { get; set; }

    /// <summary>How far the aim turns the bone from its animated pose, 0 to 1.</summary>
    public float IKPositionWeight { get; set; }

    /// <summary>The largest turn, in degrees.</summary>
    public float ClampDegrees { get; set; } = 180f;

    /// <summary>Called before each solve, for scripts that move the IK position.</summary>
    public event Action? PreUpdate;

    /// <inheritdoc />
    public void Solve()
    {
        if (Bone is { } bone && _before is { } before && bone.LocalRotation == _written)
            bone.LocalRotation = before;
        _before = null;
        PreUpdate?.Invoke();
        if (Target is { IsDestroyed: false } target)
            IKPosition = target.Position;
        var w = Math.Clamp(float.IsNaN(IKPositionWeight) ? 0f : IKPositionWeight, 0f, 1f);
        if (Bone is null || w <= 0f) return;
        _before = Bone.LocalRotation;
        IKSolvers.LookAt(Bone, Axis, IKPosition, w, ClampDegrees);
        _written = Bone.LocalRotation;
    }

    protected override void OnDisable()
    {
        if (Bone is { } bone && _before is { } before && bone.LocalRotation == _written)
            bone.LocalRotation = before;
        _before = null;
    }
}
