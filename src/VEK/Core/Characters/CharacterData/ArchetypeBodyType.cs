namespace VEK.Core.Characters.CharacterData;

/// <summary>The body type of a character archetype.</summary>
public enum ArchetypeBodyType
{
    Healthy = 0,
    Obese = 1,
    Pregnant = 2,
}
