namespace VEK.Core.Characters.CharacterData;

/// <summary>The gender presentation of a character archetype.</summary>
public enum ArchetypeGender
{
    Agender = 0,
    Androgenous = 1,
    Female = 2,
    Intersex = 3,
    Male = 4,
    NonBinary = 5,
    TransMan = 6,
    TransWoman = 7,
}
