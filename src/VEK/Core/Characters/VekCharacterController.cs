using System.Numerics;
using Platform.Game;
using VEK.Core.Characters.Events;
using VEK.Core.Characters.Locomotion;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Events;

namespace VEK.Core.Characters;

/// <summary>
/// The character controller: here only its core position, its current locomotion state and the aim turn. Records of
/// the character channel go out with the controller as sender.
/// </summary>
public class VekCharacterController : Behaviour, ICharacterController
{
    private Transform? _actorTransform;
    private Vector3? _preAimForward;

    /// <summary>The actor's transform; the controller's own when not set.</summary>
    public Transform ActorTransform
    {
        get => EngineObject.IsAlive(_actorTransform) ? _actorTransform : Transform;
        set => _actorTransform = value;
    }

    /// <summary>The core position the character is in.</summary>
    public CharacterPosition CurrentPosition { get; set; } = CharacterPosition.None;

    /// <summary>The position the character was last asked to take.</summary>
    public CharacterPosition RequestedPosition { get; set; } = CharacterPosition.None;

    /// <summary>The locomotion state that takes the root motion, or none.</summary>
    public ILocomotionState? CurrentLocomotion { get; set; }

    /// <summary>Whether the character is turned by the aim.</summary>
    public bool IsAimRotating => _preAimForward is not null;

    /// <inheritdoc />
    public virtual void OnCharacterEnterPosition(CharacterPosition newPosition)
    {
        CurrentPosition = newPosition;
        VEKEventChannels.Broadcast<CharacterEventsChannel, OnCorePositionEnter>(this, new OnCorePositionEnter(newPosition));
    }

    /// <inheritdoc />
    public virtual void OnCharacterExitPosition(CharacterPosition oldPosition) =>
        VEKEventChannels.Broadcast<CharacterEventsChannel, OnCorePositionExit>(this, new OnCorePositionExit(oldPosition, RequestedPosition));

    /// <inheritdoc />
    public void OnAnimatorMove() => CurrentLocomotion?.OnAnimatorMove();

    /// <summary>
    /// Turns the actor to face <paramref name="forward"/> (in the horizontal plane) while aiming, remembering the facing
    /// before the first aim turn; false unless the character aim-rotates already or stands.
    /// </summary>
    public virtual bool RequestAimRotateTo(Vector3 forward)
    {
        if (!IsAimRotating && CurrentPosition is < CharacterPosition.BedStandLeft or > CharacterPosition.ChairStand)
            return false;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-10f) return true;
        _preAimForward ??= ActorTransform.Forward;
        ActorTransform.Rotation = CharacterMath.LookRotation(flat);
        return true;
    }

    /// <summary>Turns the character back to where it faced before aiming; false when it was not aim-rotating.</summary>
    public virtual bool ClearAimRotation()
    {
        if (_preAimForward is not { } before) return false;
        _preAimForward = null;
        var flat = new Vector3(before.X, 0f, before.Z);
        if (flat.LengthSquared() > 1e-10f) ActorTransform.Rotation = CharacterMath.LookRotation(flat);
        return true;
    }
}
