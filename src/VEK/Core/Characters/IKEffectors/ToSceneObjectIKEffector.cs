/*
 * Finds the request's scene object by name, ties the effector's target to it with a
 * ParentObjectConstraint, and fades the effector through the animator. Each guard in AlignEffector
 * returns before the constraint or the fade is touched, so a rejected request leaves both as they
 * were.
 */
using VEK.Core.Characters.Constraints;
using VEK.Core.Characters.DataModels;
using VEK.Core.Logger;
using VEK.General.Extensions;

namespace VEK.Core.Characters.IKEffectors;

/// <summary>Constrains the body part's IK target to a named scene object and fades the effector to the request's weight.</summary>
public class ToSceneObjectIKEffector : IKEffectorBase
{
    public ToSceneObjectIKEffector()
    {
        Speed = 1f;
    }

    /// <summary>Keeps the speed at 0.1 or more.</summary>
    public override void SetIKEffectorData(ICharacterAnimator characterAnimator, IKSceneRequestData? sceneData, VekCharacterBipedIK characterBipedIK, float speed) =>
        base.SetIKEffectorData(characterAnimator, sceneData, characterBipedIK, Math.Max(speed, 0.1f));

    public override void AlignEffector(CharacterBodyPartIK bodyPart, IKRequest request)
    {
        var (effector, pole) = GetEffectorAndPole(bodyPart);
        if (effector is null || request.effectorParts is not { Length: > 0 })
        {
            VEKLogger.Log("Align to scene object triggered with no request body parts or effector.", Context);
            return;
        }
        if (SceneData is null)
        {
            VEKLogger.Log("ToSceneObjectIKEffector requested with no scene Data", Context);
            return;
        }
        if (bodyPart.sceneObjectFilter != SceneData.ObjectFilter)
            return;
        // Runs after the filter check so that other filters' requests use up no name; an
        // activation whose object is then not found has still advanced the counter.
        var name = TakeSceneObjectName(request);
        if (FindNamedSceneObject(name) is not { } sceneObject || effector.Target is not { } target)
            return;
        // Dividing by Speed matches the constraint's time to the playback speed: 1 s at speed 2
        // becomes 0.5 s.
        target.GetOrAddComponent<ParentObjectConstraint>().Activate(request.ActivateIK, sceneObject, request.easing.duration / Speed);
        ICharacterAnimator?.PlayIKFade(effector, pole, request, Speed);
    }
}
