using System.Runtime.CompilerServices;
using Platform.Game;
using VEK.Core.FlowManagement;
using VEK.Core.SceneManagement;
using VEK.Networking;

namespace VEK.Core.Multiplayer;

/// <summary>The connection watchdog and the networked rig as a replay of the master's playlists tells them.</summary>
internal sealed class PlaylistRestoreParticipant : IPlaylistRestoreParticipant
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => ScenarioLoadParticipants.Restore ??= new PlaylistRestoreParticipant();

    public void ConnectionRestored() => GameObject.FindFirstObjectByType<NetworkConnectionHandler>()?.MultiplayerConnectionRestored();

    public void BackInSimulation() => FlowManager.Inst?.LocalPlayerRig?.MultiplayerPlayerRig?.SetGlobalLocation(GlobalLocation.Simulation);
}
