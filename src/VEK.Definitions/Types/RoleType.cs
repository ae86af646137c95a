namespace VEK.Definitions.Types;

/// <summary>The kind of a role in the session feedback document.</summary>
public enum RoleType
{
    Player = 0,
    NPC = 1,
    Patient = 2,
}
