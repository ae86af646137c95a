using VEK.Core.TaskSystem.Tasks;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Characters;

/// <summary>The island's character registry; until its own code lands a character command builds no task.</summary>
public class CharacterControllerManager
{
    /// <summary>The task that hands a character command to its character, or none.</summary>
    public virtual ITask? GetCommandDynamicTask(CharacterCommandBase command) => null;
}
