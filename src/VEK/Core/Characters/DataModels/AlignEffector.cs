namespace VEK.Core.Characters.DataModels;

/// <summary>How a body part's IK target is placed: which effector serves it.</summary>
public enum AlignEffector
{
    NoAlignment = 0,
    ToJointEffector = 1,
    ToSceneObject = 2,
    ToSceneVolume = 3,
    ToAimTarget = 4,
    ToAnimIK = 5,
    ToLookAtTarget = 6,
}
