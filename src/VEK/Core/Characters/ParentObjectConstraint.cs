using System.Numerics;
using Platform.Game;
using VEK.Timeline;

namespace VEK.Core.Characters;

/// <summary>
/// Makes its object follow a target's position and rotation once switched on: it blends from where it was onto the
/// target over the lerp duration along the easing curve, then follows (smoothly, or exactly). Switched off it stays.
/// </summary>
public class ParentObjectConstraint : Behaviour
{
    private Vector3 _fromPosition;
    private Quaternion _fromRotation;
    private float _elapsed;
    private bool _blended;

    /// <summary>What the object follows.</summary>
    public Transform? Target { get; set; }

    /// <summary>Seconds of the blend onto the target.</summary>
    public float LerpDuration { get; set; }

    public EaseCurve EaseCurve { get; set; } = EaseCurve.Linear;

    /// <summary>Whether the object keeps easing after the target once on it, rather than sticking to it.</summary>
    public bool SmoothFollow { get; set; }

    /// <summary>Whether the object follows.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Sets what is given and switches following on or off.</summary>
    public void Activate(bool activate, Transform? targetTransform = null, float? easingduration = null, EaseCurve? easeCurve = null, bool? smoothFollowOverride = null)
    {
        if (targetTransform is not null) Target = targetTransform;
        if (easingduration is { } d) LerpDuration = Math.Max(0f, float.IsNaN(d) ? 0f : d);
        if (easeCurve is { } e) EaseCurve = e;
        if (smoothFollowOverride is { } s) SmoothFollow = s;
        IsActive = activate;
        _fromPosition = Transform.Position;
        _fromRotation = Transform.Rotation;
        _elapsed = 0f;
        _blended = false;
        if (activate) Follow(0f);
    }

    protected override void LateUpdate()
    {
        if (IsActive) Follow(Time.DeltaTime);
    }

    private void Follow(float deltaTime)
    {
        if (!EngineObject.IsAlive(Target)) return;
        _elapsed += deltaTime;
        if (_blended && SmoothFollow && LerpDuration > 0f)
        {
            // Keep closing on a moving target at the blend's pace instead of sticking to it.
            var k = Math.Clamp(deltaTime / LerpDuration, 0f, 1f);
            Transform.Position = Vector3.Lerp(Transform.Position, Target.Position, k);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Target.Rotation, k);
            return;
        }
        var t = LerpDuration <= 0f ? 1f : Math.Clamp(_elapsed / LerpDuration, 0f, 1f);
        var w = EasingCurves.Evaluate(EaseCurve, t);
        Transform.Position = Vector3.Lerp(_fromPosition, Target.Position, w);
        Transform.Rotation = Quaternion.Slerp(_fromRotation, Target.Rotation, w);
        _blended = t >= 1f;
    }
}
