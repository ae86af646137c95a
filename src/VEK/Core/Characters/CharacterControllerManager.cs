using VEK.Core.TaskSystem.Tasks;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Characters;

/// <summary>The island's character registry; until its own code lands a character command builds no task.</summary>
public class CharacterControllerManager
{
    /// <summary>The task that hands a character command to its character, or none.</summary>
    public virtual ITask? GetCommandDynamicTask(CharacterCommandBase command) => null;

    /// <summary>A position task for a character with a character controller; false (no task) until the controllers land.</summary>
    public virtual bool TryGetPositionDynamicTask(string character, string newActorState, float transitionTime, out ITask? task)
    {
        task = null;
        return false;
    }
}
