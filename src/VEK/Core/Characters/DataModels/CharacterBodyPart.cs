namespace VEK.Core.Characters.DataModels;

/// <summary>The body part an IK request drives.</summary>
public enum CharacterBodyPart
{
    Head = 0,
    Torso = 1,
    Pelvis = 2,
    Arm = 3,
    Elbow = 4,
    Hand = 5,
    Leg = 6,
    Knee = 7,
    Foot = 8,
}
