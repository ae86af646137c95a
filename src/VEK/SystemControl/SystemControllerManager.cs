using Platform.Game;
using VEK.Core.Characters;
using VEK.Core.Islands;
using VEK.Core.TaskSystem.Tasks;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.SystemControl;

/// <summary>
/// The island's prop systems; until their own code lands a prop command builds no task, no prop controller is
/// registered, and every character may take any position (no socket or chair stands in the way).
/// </summary>
public class SystemControllerManager(IslandManager island)
{
    /// <summary>The island the props belong to.</summary>
    public IslandManager Island { get; } = island;

    /// <summary>The task that carries out a prop command, or none.</summary>
    public virtual ITask? GetCommandDynamicTask(PropSystemCommandModel command) => null;

    /// <summary>The island's prop controller registered under the id (letters compared without case).</summary>
    public virtual bool TryGetController(string id, out Component? controller)
    {
        controller = null;
        return false;
    }

    /// <summary>Whether a patient socket the character occupies has an anchor for the position.</summary>
    public virtual bool HasSocketForCharacterPosition(ICharacterController characterController, CharacterPosition position) => true;

    /// <summary>The chair the character occupies, or the free one it is seated in; false when no chair is free.</summary>
    public virtual bool TryGetOrAssignChairForCharacter(ICharacterController characterController, out Component? chair)
    {
        chair = null;
        return true;
    }
}
