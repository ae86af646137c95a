using VEK.Core.Characters.DataModels;
using VEK.Core.Logger;
using VEK.General.ai;

namespace VEK.Core.Characters.IKEffectors;

/// <summary>Makes the character's AI look at a named scene object with the request's weight, or at nothing.</summary>
public class LookAtTargetEffector : IKEffectorBase
{
    /// <summary>The character's AI, found on the biped IK's object when the data are set.</summary>
    public CharacterAi? CharacterAi { get; private set; }

    public override void SetIKEffectorData(ICharacterAnimator characterAnimator, IKSceneRequestData? sceneData, VekCharacterBipedIK characterBipedIK, float speed)
    {
        base.SetIKEffectorData(characterAnimator, sceneData, characterBipedIK, speed);
        CharacterAi = characterBipedIK?.GetComponent<CharacterAi>();
    }

    public override void AlignEffector(CharacterBodyPartIK bodyPart, IKRequest request)
    {
        if (CharacterAi is null)
        {
            VEKLogger.LogError("Attempted to use Look At event when no CharacterAI is present", Context);
            return;
        }
        if (SceneData is null)
        {
            VEKLogger.Log("LookAtTargetEffector requested with no scene Data", Context);
            return;
        }
        if (!request.ActivateIK)
        {
            CharacterAi.LookAtTarget(null);
            CharacterAi.ApplyAiWeight(request.easing.targetWeight);
            return;
        }
        if (FindNamedSceneObject(TakeSceneObjectName(request)) is not { } sceneObject)
            return;
        CharacterAi.LookAtTarget(sceneObject);
        CharacterAi.ApplyAiWeight(request.easing.targetWeight);
    }
}
