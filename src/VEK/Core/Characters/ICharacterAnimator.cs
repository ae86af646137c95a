using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Animation.IK;
using VEK.Core.Characters.DataModels;
using VEK.Core.Characters.Locomotion;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Timeline;

namespace VEK.Core.Characters;

/// <summary>What the IK effectors, the clip-event handler and the locomotion states use of a character's animator.</summary>
public interface ICharacterAnimator
{
    /// <summary>The root-motion position change of the current frame.</summary>
    Vector3 DeltaPosition { get; }

    /// <summary>The root-motion turn of the current frame.</summary>
    Quaternion DeltaRotation => Quaternion.Identity;

    /// <summary>A float parameter's current value (0 when unknown).</summary>
    float GetFloat(string name) => 0f;

    /// <summary>Sets a float parameter at once, ending any smoothing of it.</summary>
    void SetFloat(string name, float value) { }

    /// <summary>Builds an IK request from an IK clip event and queues it unless an equal one already waits.</summary>
    void RequestIK(AnimationEvent animIKEvent);

    /// <summary>Attaches or releases the next scene object of an object-constraint clip event's filter.</summary>
    void RequestParentConstraint(AnimationEvent animObjectEvent);

    /// <summary>Announces an action clip event of the character.</summary>
    void RequestActionCode(AnimationEvent animActionEvent);

    /// <summary>The scene object of the (trimmed) name or path in the character's island; false, with a warning, when none.</summary>
    bool FindSceneObject(string sceneObjectName, out Transform? sceneObject);

    /// <summary>Fades an effector (and a bend constraint) to the request's weight over its duration ÷ max(speed, 0.1).</summary>
    void PlayIKFade(IKEffector? effector, IKBendConstraint? poleVector, IKRequest request, float speed);

    /// <summary>Fades an effector (and a bend constraint) to a weight over |position weight − target| × the duration.</summary>
    void PlayIKFade(IKEffector? effector, IKBendConstraint? poleVector, float targetWeight, float requestDuration, bool ignoreRotation, EaseCurve easeCurve);

    /// <summary>
    /// A tween along <paramref name="curve"/> (linear when none) calling <paramref name="onUpdate"/> with the eased
    /// progress as it starts and every frame, and <paramref name="onComplete"/> when it is removed, finished or stopped.
    /// </summary>
    AnimatedTweenHandle PlayAnimatedTween(float duration, AnimationCurve? curve, Action<float>? onUpdate, Action? onComplete);

    /// <summary>Gives a float parameter a new target, approached smoothly over <paramref name="duration"/>.</summary>
    void SetFloatSmoothed(string name, float value, float duration);

    /// <summary>The animator controller's "Speed" parameter.</summary>
    float LocomotionSpeed => 0f;

    /// <summary>Puts the request on its layer; false when the layer is missing or refuses it.</summary>
    bool RequestAnimation(AnimationRequest request) => false;

    /// <summary>Moves a paused request on into its middle clip.</summary>
    bool RequestAdvanceAnimation(AnimationRequest request) => false;

    /// <summary>Stops the request of that identifier on the layer.</summary>
    bool RequestStopAnimation(Guid requestId, CharacterAnimLayer layer, bool immediate) => false;

    /// <summary>Asks the animator controller for a core position ("TargetState"), pulsing "Instant" when instant.</summary>
    void SetCharacterPosition(CharacterPosition newPosition, bool instant) { }

    /// <summary>Sets "Recline" (degrees) and "ReclineT" (1 upright to 0 at the bed's largest recline).</summary>
    void SetRecline(float recline) { }

    void SetBreathingState(BreathingState newState, float breathsPerMinute) { }

    void SetBreathingRate(float breathsPerMinute) { }

    /// <summary>"Speed" toward <paramref name="speed"/>, smoothed over 0.2 s.</summary>
    void SetLocomotionSpeed(float speed) { }

    void ApplyRootMotion(bool apply) { }

    void SetMovementType(MovementType movementType) { }

    void SetIsMoving(bool isMoving) { }
}
