namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>A character's bodily condition.</summary>
public enum CharacterCondition
{
    Normal = 0,
    Seizure = 1,
    NonResponsive = 2,
}
