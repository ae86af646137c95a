namespace VEK.Core.SceneManagement;

/// <summary>The shared room's part in replaying the master's playlists on this client.</summary>
public interface IPlaylistRestoreParticipant
{
    /// <summary>Tells the connection watchdog that the dropped connection is back.</summary>
    void ConnectionRestored();

    /// <summary>Tells the room that the local player is in the simulation again.</summary>
    void BackInSimulation();
}
