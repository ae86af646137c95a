using Platform.Game;
using Platform.Game.Audio;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Core.Utils;
using VEK.Debugging;
using VEK.Engine.Common.Playlists;
using VEK.FadeScreen;
using VEK.General;
using VEK.General.Extensions;
using VEK.General.Settings;

namespace VEK.Core.SceneManagement;

/// <summary>Role and move playlists for an island, and the catch-up replay of the master client's playlists.</summary>
public partial class SimulationManager
{
    /// <summary>The time scale of the catch-up replay.</summary>
    public const float RestoreTimeScale = 12f;

    /// <summary>
    /// The commands left out of a catch-up replay, so that documents, reports and charts do not pop up, nor the
    /// messages to confirm (the handover, a collapse): they belong to the session's past, and each would hold the
    /// replay until the trainee confirmed it again.
    /// </summary>
    public static IReadOnlyList<TaskTarget> RestoreIgnoreList { get; } =
        [TaskTarget.Image, TaskTarget.MedicalRecord, TaskTarget.Report, TaskTarget.InpatientChart, TaskTarget.InpatientForm, TaskTarget.Label, TaskTarget.TextDialog];

    /// <summary>Gives the player a role at a location of an island.</summary>
    public void SetRole(string playerId, string locationName, int islandIndex) =>
        HandleOnIsland(string.Format(System.Globalization.CultureInfo.InvariantCulture, "setrole|{0}|{1}|{2}", playerId, locationName, islandIndex), islandIndex);

    /// <summary>Moves the player to a location of an island.</summary>
    public void MoveTo(string playerId, string locationName, int islandIndex) =>
        HandleOnIsland(string.Format(System.Globalization.CultureInfo.InvariantCulture, "move|{0}|{1}|{2}", playerId, locationName, islandIndex), islandIndex);

    private void HandleOnIsland(string text, int islandIndex)
    {
        var playlist = Playlist.Parse(text);
        if (GetIslandManager(islandIndex) is { } island)
            island.HandlePlaylist(playlist, _ => { }, "").DoNotAwait();
    }

    /// <summary>
    /// Replays the master client's playlists that this client does not hold yet, from any thread: the work is queued
    /// for the next frame, fades the view out and starts once the local rig is on an island.
    /// </summary>
    public void RestorePlaylists(Dictionary<int, Playlist> playlists, bool connectionDrop) =>
        MainThreadDispatcher.executeInUpdate(() =>
        {
            GraphicsSettings.Inst?.DisableOutlineEffect();
            var fade = FadeScreen;
            fade?.FadeOut(0.5f);
            var rig = FlowManager.Inst?.LocalPlayerRig;
            if (connectionDrop)
            {
                MarkedGlobalServices.One<IPlaylistRestoreParticipant>()?.ConnectionRestored();
                if (rig is not null && GetIslandManager(EngineClient?.Player?.IslandIndex ?? rig.PlayerData?.IslandIndex ?? 0) is { } island)
                    rig.SetIsland(island);
            }
            // Set before the replay is registered: a replay that runs (and ends) at once must find it set, to clear it.
            fade?.IgnoreFadeOut(true);
            if (rig is null)
            {
                VEKLogger.LogError("[Simulation Manager] No local player rig to restore the playlists on.");
                fade?.IgnoreFadeOut(false);
                return;
            }
            rig.RegisterOnSetIsland(() => WaitForRestorePlaylists(playlists).DoNotAwait());
        });

    /// <summary>Plays each playlist this client does not hold yet, one after the other to its end, at time scale 12 and muted.</summary>
    public async Task WaitForRestorePlaylists(Dictionary<int, Playlist> playlists)
    {
        GraphicsSettings.Inst?.DisableOutlineEffect();
        MarkedGlobalServices.One<IPlaylistRestoreParticipant>()?.BackInSimulation();
        var fade = FadeScreen;
        fade?.IgnoreFadeOut(true);
        Time.TimeScale = RestoreTimeScale;
        AudioListener.Volume = 0f;
        try
        {
            foreach (var (key, playlist) in playlists)
            {
                if (IsPlaylistStored(key, playlist))
                    continue;
                var island = FlowManager.Inst?.LocalPlayerRig?.GetIsland()
                    ?? throw new InvalidOperationException("[Simulation Manager] The local player is on no island.");
                await island.HandlePlaylist(playlist, _ => { }, "", false, [.. RestoreIgnoreList]);
                do
                    await NextFrame();
                while (EngineObject.IsAlive(island) && island.taskEngine is { numberOfTasks: > 0 });
            }
        }
        finally
        {
            // A replay that fails part-way still gives the trainee back the normal speed, sound and view.
            Time.TimeScale = 1f;
            AudioListener.Volume = 1f;
            GraphicsSettings.Inst?.EnableOutlineEffect();
            fade?.IgnoreFadeOut(false);
            fade?.FadeIn(0.5f);
            if (SettingsMenu.From(VEKContainer.ForIslandOf(this)) is { } settings)
                settings.CanOpen = true;
        }
        var player = EngineClient?.Player;
        VEKLogger.LogFormat("RESTORING COMPLETE. SessionID {0}; UserID {1}; Role {2}", EngineSession?.SessionID, player?.UserID, player?.Role);
    }

    private static FadeScreenUI? FadeScreen => GameObject.FindFirstObjectByType<FadeScreenUI>();

    private static Task NextFrame()
    {
        var frame = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        MainThreadDispatcher.executeInUpdate(frame.SetResult);
        return frame.Task;
    }
}
