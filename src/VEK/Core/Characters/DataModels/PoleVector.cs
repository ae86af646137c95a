namespace VEK.Core.Characters.DataModels;

/// <summary>Whether the limb's bend constraint fades with the effector.</summary>
public enum PoleVector
{
    Enable = 0,
    Disable = 1,
}
