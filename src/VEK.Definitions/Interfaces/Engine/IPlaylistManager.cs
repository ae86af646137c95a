namespace VEK.Definitions.Interfaces.Engine;

/// <summary>Plays a response's playlist.</summary>
public interface IPlaylistManager
{
    /// <summary>Runs the playlist and waits for it.</summary>
    bool HandlePlaylist(IPlaylist playlist);

    Task<bool> HandlePlaylistAsync(IPlaylist playlist);

    void Resume();

    void Suspend();
}
