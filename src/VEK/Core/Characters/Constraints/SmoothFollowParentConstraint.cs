/*
 * Eases a transform towards a target's position and rotation, one step per ConstraintFollow call,
 * and does nothing until a transform is set.
 */
using System.Numerics;
using Platform.Game;

namespace VEK.Core.Characters.Constraints;

/// <summary>Closes a fraction (rate × frame time) of the way to the target each update; with the override it goes on while inactive.</summary>
public sealed class SmoothFollowParentConstraint : IParentConstraintSystem
{
    private float _smoothFollowValue;
    private bool _overrideActive;
    private bool _pause;

    public Transform? Transform { get; set; }

    public void Init(Transform transform, float smoothFollowValue, bool overrideActive)
    {
        Transform = transform;
        _pause = false;
        _smoothFollowValue = smoothFollowValue;
        _overrideActive = overrideActive;
    }

    public void ConstraintFollow(bool active, Transform? target, float deltaTime)
    {
        // Pause outranks the override: a paused constraint stays still even when active, until
        // Continue or a new Init.
        if (_pause || (!active && !_overrideActive) || Transform is null || !EngineObject.IsAlive(target)) return;
        // The clamp prevents overshoot: rate 5 over 0.1 s closes half the gap, while 0.3 s gives
        // 1.5, cut to 1.
        var a = Math.Clamp(_smoothFollowValue * deltaTime, 0f, 1f);
        Transform.Position += a * (target.Position - Transform.Position);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target.Rotation, a);
    }

    public void Pause() => _pause = true;

    public void Continue() => _pause = false;
}
