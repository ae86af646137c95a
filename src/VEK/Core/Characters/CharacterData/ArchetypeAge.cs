namespace VEK.Core.Characters.CharacterData;

/// <summary>The age group of a character archetype.</summary>
public enum ArchetypeAge
{
    Neonatal = 0,
    Child = 1,
    PreAdolescent = 2,
    Adolescent = 3,
    Adult = 4,
    Elderly = 5,
}
