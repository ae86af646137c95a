using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Scenes;
using Platform.Rooms;
using VEK.Core.AssetManagement;
using VEK.Core.Logger;
using VEK.Core.Multiplayer;

namespace VEK.Networking;

/// <summary>
/// Loads a scenario's scene from the asset catalogue in step with the room service: its messages wait while the
/// scene is replaced (they would reach objects of the old scene), and with scene synchronisation on the others
/// learn which level to load.
/// </summary>
public static class RoomServiceExtension
{
    private const int ScenePriority = 100;

    /// <summary>The room client kept in step; the lobby's unless set.</summary>
    public static Func<RoomClient?> Room { get; set; } = () => NetworkLobbyHelper.Client;

    /// <summary>Loads the referenced scene in single mode and returns once it is loaded.</summary>
    public static void LoadLevelFromCatalogue(AssetReference scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var room = Prepare(false, scene.Key);
        try
        {
            AssetManager.LoadScene(scene, LoadSceneMode.Single, ignoreLoad: true);
        }
        finally
        {
            Resume(room);
        }
    }

    /// <summary>Loads the named scene in single mode and returns once it is loaded.</summary>
    public static void LoadLevelFromCatalogue(string sceneName)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        var room = Prepare(false, sceneName);
        try
        {
            AssetManager.LoadScene(sceneName, LoadSceneMode.Single, ignoreLoad: true);
        }
        finally
        {
            Resume(room);
        }
    }

    /// <summary>
    /// Starts loading the named scene in single mode; the room's messages resume once it has loaded, and the scene is
    /// given back to the catalogue as soon as it is unloaded.
    /// </summary>
    public static AssetHandle<SceneInstance> LoadLevelAsyncFromCatalogue(string sceneName)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        var room = Prepare(true, sceneName);
        AssetHandle<SceneInstance> handle;
        try
        {
            handle = AssetCatalog.Current.LoadSceneAsync(AssetManager.ValidateScene(sceneName), LoadSceneMode.Single, activateOnLoad: true, ScenePriority, releaseOnUnload: true);
        }
        catch
        {
            Resume(room);
            throw;
        }
        ResumeWhenDone(room, handle);
        return handle;
    }

    private static RoomClient? Prepare(bool asyncLoad, string level)
    {
        var room = Room();
        if (room is null)
            return null;
        room.AsyncLevelLoad = asyncLoad;
        if (room.AutomaticallySyncScene)
            room.SetLevelInPropertiesIfSyncedAsync(level).ContinueWith(
                t => VEKLogger.LogWarning("[RoomServiceExtension] The level was not recorded in the room: " + t.Exception?.GetBaseException().Message),
                CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        room.IsMessageQueueRunning = false;
        return room;
    }

    private static void Resume(RoomClient? room)
    {
        if (room is not null)
            room.IsMessageQueueRunning = true;
    }

    private static void ResumeWhenDone(RoomClient? room, AssetHandle handle) => _ = Application.StartOnFrameLoop(() => ResumeWhenDoneAsync(room, handle));

    private static async Task ResumeWhenDoneAsync(RoomClient? room, AssetHandle handle)
    {
        try
        {
            while (!handle.IsDone)
                await Task.Yield();
        }
        finally
        {
            Resume(room);
        }
    }
}
