/*
 * Blends from a fixed start pose to the target's pose of the moment, so a moving target is still
 * met when the time is up. SetCurrentPosAndRot and Init may run in either order, but both belong
 * before the first ConstraintFollow.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;

namespace VEK.Core.Characters.Constraints;

/// <summary>Eases the object from its start pose onto its target over a duration along a curve, then holds it there.</summary>
public sealed class LerpParentConstraint : IParentConstraintSystem
{
    private float _duration;
    private AnimationCurve? _curve;
    private float _timer;
    private Vector3 _currentPos;
    private Quaternion _currentRot = Quaternion.Identity;
    private bool _pause;

    public Transform? Transform { get; set; }

    public void Init(Transform transform, float duration, AnimationCurve? curve)
    {
        Transform = transform;
        _pause = false;
        _curve = curve;
        _duration = duration;
        _timer = 0f;
    }

    /// <summary>The pose the easing starts from.</summary>
    public void SetCurrentPosAndRot(Vector3 pos, Quaternion rot)
    {
        _currentPos = pos;
        _currentRot = rot;
    }

    public void ConstraintFollow(bool active, Transform? target, float deltaTime)
    {
        if (_pause || !active || Transform is null || !EngineObject.IsAlive(target)) return;
        // Time counts only on updates that follow, so a pause or a lost target halts the easing
        // where it is.
        _timer += deltaTime;
        var t = _duration > 0f ? Math.Clamp(_timer / _duration, 0f, 1f) : 1f;
        if (t >= 1f)
        {
            Transform.Position = target.Position;
            Transform.Rotation = target.Rotation;
            _currentPos = target.Position;
            _currentRot = target.Rotation;
            return;
        }
        // With a duration of 0.5, 0.125 elapsed and no curve, t and a are 0.25: from x = 0 towards
        // x = 4 the object stands at 1. The clamp cuts off a curve's overshoot.
        var a = Math.Clamp(_curve?.Evaluate(t) ?? t, 0f, 1f);
        Transform.Position = _currentPos + a * (target.Position - _currentPos);
        Transform.Rotation = Quaternion.Slerp(_currentRot, target.Rotation, a);
    }

    public void Pause() => _pause = true;

    public void Continue() => _pause = false;
}
