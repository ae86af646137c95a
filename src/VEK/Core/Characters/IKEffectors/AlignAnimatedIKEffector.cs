/*
 * Hands the named scene object to the biped IK as an offset for the animated targets, constrains
 * the limb's effector chain to the animated chain, then fades the effector to 1 or 0.
 * AlignEffector needs the scene data and biped IK that SetIKEffectorData stores; without scene
 * data it only logs and returns.
 */
using VEK.Core.Characters.Constraints;
using VEK.Core.Characters.DataModels;
using VEK.Core.Logger;
using VEK.General.Extensions;
using VEK.Timeline;

namespace VEK.Core.Characters.IKEffectors;

/// <summary>Ties a limb's IK targets to the animated IK locators and fades the effector fully on or off, never to the request's own weight.</summary>
public class AlignAnimatedIKEffector : IKEffectorBase
{
    public AlignAnimatedIKEffector()
    {
        Speed = 1f;
    }

    /// <summary>Keeps the speed at 0.1 or more.</summary>
    public override void SetIKEffectorData(ICharacterAnimator characterAnimator, IKSceneRequestData? sceneData, VekCharacterBipedIK characterBipedIK, float speed) =>
        base.SetIKEffectorData(characterAnimator, sceneData, characterBipedIK, Math.Max(speed, 0.1f));

    public override void AlignEffector(CharacterBodyPartIK bodyPart, IKRequest request)
    {
        var (effector, pole) = GetEffectorAndPole(bodyPart);
        if (request.effectorParts is not { Length: > 0 })
        {
            VEKLogger.Log("Align to animated IK triggered with no request body parts.", Context);
            return;
        }
        if (SceneData is null)
        {
            VEKLogger.Log("AlignAnimatedIKEffector requested with no scene Data", Context);
            return;
        }
        if (bodyPart.sceneObjectFilter != SceneData.ObjectFilter || CharacterBipedIK is not { } ik)
            return;
        var active = request.ActivateIK;
        // Speed divides the time: a 0.5 s easing takes 0.25 s at speed 2, and 5 s at the 0.1
        // floor.
        var duration = request.easing.duration / Speed;
        // Taken only after the guards, because an activation advances the name counter and a
        // request for another filter must not use up a name.
        var name = TakeSceneObjectName(request);
        Platform.Game.Transform? sceneObject = null;
        // An empty name or an object that is not found skips only this offset step; the
        // constraints and fades below still run.
        if (name.Length > 0 && ICharacterAnimator?.FindSceneObject(name, out sceneObject) == true && sceneObject is not null)
        {
            try
            {
                ik.SetAnimatedIKTargetIKOffsetTransforms(bodyPart.sceneObjectFilter, active, sceneObject,
                    new IKEasing(request.easing.easeCurve, duration, request.easing.targetWeight));
            }
            catch (ArgumentOutOfRangeException)
            {
                // A clip's data naming a filter without animated targets is a content fault: reported, nothing changed.
                VEKLogger.LogError("Animated IK requested for the filter " + bodyPart.sceneObjectFilter + ", which has no animated IK targets", Context);
                return;
            }
        }
        if (!ik.AnimationIKChains.TryGetValue(bodyPart.sceneObjectFilter, out var animationChain)
            || !ik.IKEffectorChains.TryGetValue(bodyPart.sceneObjectFilter, out var effectorChain))
            return;
        // Effector i follows animated transform i + 1, and the shorter list ends the loop. With 3
        // entries in each, effector 0 follows 1 and effector 1 follows 2, while effector 2 gets no
        // constraint here.
        for (var i = 0; i < effectorChain.Count && i + 1 < animationChain.Count; i++)
            effectorChain[i].GetOrAddComponent<ParentObjectConstraint>().Activate(active, animationChain[i + 1], 0f, EaseCurve.EaseInOutCubic);
        var weight = active ? 1f : 0f;
        // The same side's arm effector gets the limb's pole, weight and duration, so both fade in
        // step.
        if (bodyPart.shoulderEffector == ShoulderEffector.Enable)
            ICharacterAnimator?.PlayIKFade(ik.GetEffector(CharacterBodyPart.Arm, bodyPart.side), pole, weight, duration, request.ignoreRotation, request.easing.easeCurve);
        ICharacterAnimator?.PlayIKFade(effector, pole, weight, duration, request.ignoreRotation, request.easing.easeCurve);
    }
}
