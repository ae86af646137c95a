using VEK.Core.TaskSystem.Tasks;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Islands;

/// <summary>The island's props as its playlist commands reach them (registered in the island's container).</summary>
public interface IIslandPropCommands
{
    /// <summary>The id of the bed socket of an island, the one a character's position reclines.</summary>
    const string BedId = "bed";

    /// <summary>The task of a prop command; none when no prop takes it.</summary>
    DynamicTask? GetCommandDynamicTask(PropSystemCommandModel? command);
}
