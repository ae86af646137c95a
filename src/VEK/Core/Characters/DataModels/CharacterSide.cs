namespace VEK.Core.Characters.DataModels;

/// <summary>The side of a body part.</summary>
public enum CharacterSide
{
    Centre = 0,
    Left = 1,
    Right = 2,
}
