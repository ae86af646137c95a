/*
 * Stands in for a playlist run by queueing each playlist with its island and response manager and
 * reporting it handled at once, so nothing plays and the blocking HandlePlaylist has nothing to
 * wait for.
 */
using System.Collections.Concurrent;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Engine.Tests.Actions;

/// <summary>A playlist run that only notes which response's playlist it was given.</summary>
internal sealed class RecordingPlaylistManager(IIslandManager islandManager, IResponseManager responseManager) : IPlaylistManager
{
    /// <summary>
    /// Static, so entries outlive a test and must be told apart by island or cleared.
    /// </summary>
    public static ConcurrentQueue<(IIslandManager Island, IResponseManager Response, IPlaylist Playlist)> Runs { get; } = new();

    public bool HandlePlaylist(IPlaylist playlist) => HandlePlaylistAsync(playlist).Result;

    public Task<bool> HandlePlaylistAsync(IPlaylist playlist)
    {
        Runs.Enqueue((islandManager, responseManager, playlist));
        return Task.FromResult(true);
    }

    public void Resume()
    {
    }

    public void Suspend()
    {
    }
}
