using Platform.Game;
using Platform.Game.Animation.IK;
using VEK.Core.Characters.DataModels;
using VEK.Core.Logger;

namespace VEK.Core.Characters.IKEffectors;

/// <summary>What the effectors share: the four values they keep, the scene-object name rule and the request fade.</summary>
public abstract class IKEffectorBase : IIKEffector
{
    public ICharacterAnimator? ICharacterAnimator { get; set; }

    public IKSceneRequestData? SceneData { get; set; }

    public VekCharacterBipedIK? CharacterBipedIK { get; set; }

    public float Speed { get; set; }

    public virtual void SetIKEffectorData(ICharacterAnimator characterAnimator, IKSceneRequestData? sceneData, VekCharacterBipedIK characterBipedIK, float speed)
    {
        ICharacterAnimator = characterAnimator;
        SceneData = sceneData;
        CharacterBipedIK = characterBipedIK;
        Speed = speed;
    }

    public abstract void AlignEffector(CharacterBodyPartIK bodyPart, IKRequest request);

    /// <summary>The body part's effector and, when its pole vector is enabled, the limb's bend constraint.</summary>
    protected (IKEffector? Effector, IKBendConstraint? Pole) GetEffectorAndPole(CharacterBodyPartIK bodyPart) =>
        CharacterBipedIK is { } ik
            ? (ik.GetEffector(bodyPart.bodyPart, bodyPart.side), bodyPart.poleVector == PoleVector.Enable ? ik.GetPoleVector(bodyPart.bodyPart, bodyPart.side) : null)
            : (null, null);

    /// <summary>
    /// The scene object name: an active request first advances the use counter, then the current name is taken; so
    /// successive activations take the names in turn and a deactivation takes the last activation's.
    /// </summary>
    protected string TakeSceneObjectName(IKRequest request)
    {
        if (SceneData is null) return "";
        if (request.ActivateIK) SceneData.IncrementCounter();
        return SceneData.GetNextRequestValue();
    }

    /// <summary>The named scene object in the character's island, or none with the data error logged.</summary>
    protected Transform? FindNamedSceneObject(string name)
    {
        Transform? found = null;
        if (ICharacterAnimator?.FindSceneObject(name, out found) == true && found is not null)
            return found;
        VEKLogger.Log("Cannot find scene Object : " + name + " , please fix in data", Context);
        return null;
    }

    /// <summary>The object log entries are written against: the biped IK.</summary>
    protected EngineObject? Context => CharacterBipedIK;
}
