using VEK.Core.TaskSystem.Tasks;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Islands;

/// <summary>The island's character controllers as its playlist commands reach them (registered in the island's container).</summary>
public interface IIslandCharacterControllers
{
    /// <summary>The task that hands a character command to its character; none when nobody takes it.</summary>
    ITask? GetCommandDynamicTask(CharacterCommandBase command);
}
