using Platform.Game;
using VEK.Core.FlowManagement;
using VEK.Core.SceneManagement;
using VEK.General;
using VEK.Networking;

namespace VEK.Core.Multiplayer;

/// <summary>The connection watchdog and the networked rig as a replay of the master's playlists tells them.</summary>
[GlobalService(typeof(IPlaylistRestoreParticipant))]
internal sealed class PlaylistRestoreParticipant : IPlaylistRestoreParticipant
{
    public void ConnectionRestored() => GameObject.FindFirstObjectByType<NetworkConnectionHandler>()?.MultiplayerConnectionRestored();

    public void BackInSimulation() => FlowManager.Inst?.LocalPlayerRig?.MultiplayerPlayerRig?.SetGlobalLocation(GlobalLocation.Simulation);
}
