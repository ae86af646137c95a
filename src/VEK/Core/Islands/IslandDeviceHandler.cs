using Platform.Game;
using VEK.Core.TaskSystem.Tasks;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Islands;

/// <summary>The island's device screens; until their own code lands a device command builds a task that finishes at once.</summary>
public class IslandDeviceHandler : Behaviour
{
    public virtual ITask? HandleDefibCommand(string[] args) => DynamicTask.Create(string.Join("|", args));

    public virtual ITask? HandleEFCommand(string[] args) => DynamicTask.Create(string.Join("|", args));

    public virtual ITask? HandleDeviceCommand(BaseDeviceCommand command) => DynamicTask.Create(command.ToString() ?? "device");
}
