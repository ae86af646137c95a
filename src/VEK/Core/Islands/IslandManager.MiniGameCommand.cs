using VEK.Core.TaskSystem.Tasks;
using VEK.Engine.Common.Playlists;

namespace VEK.Core.Islands;

/// <summary>
/// The "minigame" command: "minigame|start|-|name|glow|task|key|value..." starts a mini-game from its task asset;
/// "minigame|state|name|state" sets the state of a running one. The mini-games' part of the client serves it.
/// </summary>
public partial class IslandManager
{
    /// <summary>The task of a mini-game command, decided while it is dispatched.</summary>
    /// <exception cref="IndexOutOfRangeException">A key stands last in the start form, without its value.</exception>
    public DynamicTask HandleMinigame(PlaylistItem item, TaskLoadResult mgLoadResult, string[] args, SequentialTask? sequential) =>
        IslandServices.Resolve<IMiniGameCommandHandler>(this).HandleMinigame(item, mgLoadResult, args, sequential);

    /// <summary>The entries of a ":"-separated list, empty ones kept.</summary>
    public static List<string> GetListFromCommandArgs(string arg, string key) => [.. arg.Split(':')];
}
