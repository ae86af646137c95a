namespace VEK.Core.Multiplayer;

/// <summary>The gender of an avatar's, or a spoken line's, voice.</summary>
public enum AvatarGender
{
    Default = 0,
    Male = 1,
    Female = 2,
}
