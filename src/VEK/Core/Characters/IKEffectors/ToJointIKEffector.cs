using VEK.Core.Characters.DataModels;

namespace VEK.Core.Characters.IKEffectors;

/// <summary>Fades the effector to the request's weight with its target where it is; an activation still uses up a scene-object name.</summary>
public class ToJointIKEffector : IKEffectorBase
{
    public override void AlignEffector(CharacterBodyPartIK bodyPart, IKRequest request)
    {
        var (effector, pole) = GetEffectorAndPole(bodyPart);
        if (request.ActivateIK && SceneData is not null)
            TakeSceneObjectName(request);
        ICharacterAnimator?.PlayIKFade(effector, pole, request, Speed);
    }
}
