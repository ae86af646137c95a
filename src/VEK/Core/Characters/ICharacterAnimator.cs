using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Animation.IK;
using VEK.Core.Characters.DataModels;
using VEK.Timeline;

namespace VEK.Core.Characters;

/// <summary>What the IK effectors, the clip-event handler and the locomotion states use of a character's animator.</summary>
public interface ICharacterAnimator
{
    /// <summary>The root-motion position change of the current frame.</summary>
    Vector3 DeltaPosition { get; }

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
}
