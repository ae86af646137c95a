using VEK.Core.TaskSystem.Tasks;
using VEK.Engine.Common.Playlists;

namespace VEK.Core.Islands;

/// <summary>The "minigame" command of one island made into a task (registered in the island's container).</summary>
public interface IMiniGameCommandHandler
{
    /// <summary>The task of a mini-game command, decided while it is dispatched.</summary>
    DynamicTask HandleMinigame(PlaylistItem item, TaskLoadResult mgLoadResult, string[] args, SequentialTask? sequential);
}
