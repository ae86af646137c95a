using VEK.Core.Islands;
using VEK.Core.TaskSystem.Tasks;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.SystemControl;

/// <summary>The island's prop systems; until their own code lands a prop command builds no task.</summary>
public class SystemControllerManager(IslandManager island)
{
    /// <summary>The island the props belong to.</summary>
    public IslandManager Island { get; } = island;

    /// <summary>The task that carries out a prop command, or none.</summary>
    public virtual ITask? GetCommandDynamicTask(PropSystemCommandModel command) => null;
}
