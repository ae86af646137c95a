namespace VEK.Core.Characters.DataModels;

/// <summary>Whether the shoulder fades too, for animated IK.</summary>
public enum ShoulderEffector
{
    Disable = 0,
    Enable = 1,
}
