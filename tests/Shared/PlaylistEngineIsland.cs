using System.Reflection;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common;

namespace VEK.Testing;

/// <summary>An engine island that only holds execute-playlist handlers and raises them through the engine's hand-off.</summary>
public class PlaylistEngineIsland : DispatchProxy
{
    private ExecutePlaylistEventHandler? _handlers;

    /// <summary>The number of handlers subscribed.</summary>
    public int HandlerCount => _handlers?.GetInvocationList().Length ?? 0;

    /// <summary>Makes one; cast it to <see cref="IIslandManager"/> to hand it out.</summary>
    public static PlaylistEngineIsland Create() => (PlaylistEngineIsland)(object)Create<IIslandManager, PlaylistEngineIsland>();

    /// <summary>Raises the execute-playlist event as the engine does.</summary>
    public void Raise(IPlaylist playlist) => VekEventHandling.FireAndForget(_handlers, this, new PlaylistEventArgs(playlist));

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        switch (targetMethod?.Name)
        {
            case "add_OnExecutePlaylist":
                _handlers += (ExecutePlaylistEventHandler?)args![0];
                return null;
            case "remove_OnExecutePlaylist":
                _handlers -= (ExecutePlaylistEventHandler?)args![0];
                return null;
            case "get_Island":
                // No scenario island: its patient is the default one.
                return null;
            case "ReleaseMenuLocks":
                // The client island releases the menu locks when the scenario stops running.
                return null;
            case { } name when name.StartsWith("remove_", StringComparison.Ordinal):
                // The client island lets go of every engine event on its way out, the ones it never took among them.
                return null;
            default:
                throw new NotSupportedException(targetMethod?.Name);
        }
    }
}
