using VEK.Core.Characters.DataModels;

namespace VEK.Core.Characters.IKEffectors;

/// <summary>
/// How one body part of an IK request is served: made fresh per body part per request by the animator, which sets
/// its data and lets it align.
/// </summary>
public interface IIKEffector
{
    ICharacterAnimator? ICharacterAnimator { get; set; }

    /// <summary>The scene-object data of the body part's object filter, or none.</summary>
    IKSceneRequestData? SceneData { get; set; }

    VekCharacterBipedIK? CharacterBipedIK { get; set; }

    float Speed { get; set; }

    void SetIKEffectorData(ICharacterAnimator characterAnimator, IKSceneRequestData? sceneData, VekCharacterBipedIK characterBipedIK, float speed);

    /// <summary>Acts for one body part of one request.</summary>
    void AlignEffector(CharacterBodyPartIK bodyPart, IKRequest request);
}
