namespace VEK.Core.Characters.CharacterData;

/// <summary>The stage of an animation.</summary>
public enum AnimType
{
    Start = 0,
    Middle = 1,
    End = 2,
}
