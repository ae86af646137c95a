using VEK.Core.Characters.DataModels;

namespace VEK.Core.Characters.IKEffectors;

/// <summary>Holds the limb where the animation has it: the target goes onto the bone while the effector is off, then the effector fades.</summary>
public class NoAlignmentIKEffector : IKEffectorBase
{
    public override void AlignEffector(CharacterBodyPartIK bodyPart, IKRequest request)
    {
        var (effector, pole) = GetEffectorAndPole(bodyPart);
        CharacterBipedIK?.AlignIKEffectorToJoint(bodyPart.bodyPart, bodyPart.side);
        ICharacterAnimator?.PlayIKFade(effector, pole, request, Speed);
    }
}
