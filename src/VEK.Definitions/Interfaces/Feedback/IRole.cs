using VEK.Definitions.Types;

namespace VEK.Definitions.Interfaces.Feedback;

/// <summary>A role of the session feedback document: a player, a character or a patient.</summary>
public interface IRole
{
    int IslandIndex { get; set; }

    string? Id { get; set; }

    string? Name { get; set; }

    RoleType Type { get; set; }

    Guid? UserId { get; set; }
}
