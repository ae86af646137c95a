/*
 * Copies the target's world position and rotation onto the object with no easing, keeping no state
 * between updates but the pause flag.
 */
using Platform.Game;

namespace VEK.Core.Characters.Constraints;

/// <summary>Puts the object on its target's world pose every update while active.</summary>
public sealed class DirectFollowParentConstraint : IParentConstraintSystem
{
    private bool _pause;

    public Transform? Transform { get; set; }

    public void Init(Transform transform)
    {
        Transform = transform;
        // Clears an earlier pause, so a reused instance follows again after Init without a
        // Continue.
        _pause = false;
    }

    public void ConstraintFollow(bool active, Transform? target, float deltaTime)
    {
        if (_pause || !active || Transform is null || !EngineObject.IsAlive(target)) return;
        Transform.Position = target.Position;
        Transform.Rotation = target.Rotation;
    }

    public void Pause() => _pause = true;

    public void Continue() => _pause = false;
}
