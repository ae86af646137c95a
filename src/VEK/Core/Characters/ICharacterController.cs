using System.Numerics;
using Platform.Game;
using VEK.Core.Characters.DataModels;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Characters;

/// <summary>
/// A character controller as the command road, animator callbacks, sockets, the aim and root motion use it. Members
/// beyond the first few have do-nothing defaults so that small stand-ins need not spell them out.
/// </summary>
public interface ICharacterController
{
    /// <summary>The transform of the character's actor.</summary>
    Transform ActorTransform { get; }

    /// <summary>The character has entered a core position.</summary>
    void OnCharacterEnterPosition(CharacterPosition newPosition);

    /// <summary>The character is leaving a core position.</summary>
    void OnCharacterExitPosition(CharacterPosition oldPosition);

    /// <summary>Hands the frame's root motion to the current locomotion state.</summary>
    void OnAnimatorMove();

    /// <summary>Asks the character to turn toward <paramref name="forward"/> while it aims; false when it may not.</summary>
    bool RequestAimRotateTo(Vector3 forward);

    /// <summary>The core position the character is in.</summary>
    CharacterPosition CharacterPosition => CharacterPosition.None;

    /// <summary>The core position last requested.</summary>
    CharacterPosition TargetPosition => CharacterPosition.None;

    void Initialise() { }

    void SetCondition(CharacterCondition condition) { }

    void SetBreathingState(BreathingState newState) { }

    void SetRecline(float recline) { }

    bool RequestAnimation(AnimationRequest request) => false;

    bool RequestAnimation(string animRequestName) => false;

    bool RequestAdvanceAnimation(AnimationRequest request) => false;

    bool RequestStopAnimation(AnimationRequest request, bool immediate) => false;

    void RequestStopAnimation(string animationName, string variantName, CharacterAnimLayer layer) { }

    /// <summary>Asks the character's IK for a blend toward the request's effectors.</summary>
    void RequestIK(IKRequest request) { }

    /// <summary>Attaches or detaches a scene object as the constraint asks.</summary>
    void RequestParentConstraint(CharacterObjectConstraint constraint) { }

    /// <summary>Moves the character root onto the target's pose, leaving its IK targets where they are in the world.</summary>
    void UpdateCharacterTransform(Transform targetTransform) { }

    /// <summary>Carries out a character command; the state of what it waits for, or none.</summary>
    CharacterCommandState? RunCommand(CharacterCommandBase command) => null;

    float GetDistanceToTarget(Transform target) => float.MaxValue;

    bool RequestMoveTo(Locomotion.RequestMoveData moveRequest) => false;

    Task<bool> RequestMoveToFace(Locomotion.RequestMoveData moveRequest) => Task.FromResult(false);

    bool ClearAimRotation() => false;

    bool RequestNextWaypoint() => false;

    /// <summary>The navigation agent on the character root, or none.</summary>
    Platform.Game.Navigation.NavMeshAgent? GetNavMeshAgent => null;

    /// <summary>The navigation obstacle on the character root, or none.</summary>
    Platform.Game.Navigation.NavMeshObstacle? GetNavMeshObstacle => null;

    /// <summary>Sets the agent's speeds (and with <paramref name="setAnimationSpeed"/> the animator's) to the speed multiplier.</summary>
    void SetLocomotionSpeed(float speed, bool setAnimationSpeed) { }

    /// <summary>Where a locomotion action goes when the scene has no simulation manager.</summary>
    VEK.Core.Islands.IIslandBase? IslandManager => null;
}
