/*
 * Loads scenes through RoomServiceExtension and checks that the room's message queue stops during
 * an asynchronous load and runs again afterwards, whether the load succeeds or fails. The
 * constructor writes two small scenes and a catalogue to a new folder, registers them and points
 * the static Room accessor at a client that is never connected. Dispose puts the accessor back and
 * resets the scenes, since both outlive a test.
 */
using Platform.Game.Assets;
using Platform.Game.Hosting;
using Platform.Game.Scenes;
using Platform.Rooms;
using VEK.Core.AssetManagement;
using VEK.Networking;

namespace VEK.Tests.Networking;

/// <summary>Scene loads from the catalogue with a room client held still while the scene is replaced.</summary>
public sealed class RoomServiceExtensionTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Headless();
    /// <summary>
    /// Only the client's flags are used, so the address never has to answer.
    /// </summary>
    private readonly RoomClient _room = new(new Uri("http://127.0.0.1:1/rooms"), null);

    public RoomServiceExtensionTests()
    {
        AssetManager.ResetScenes();
        var folder = Path.Combine(TestHosts.NewDataFolder(), "levels");
        Directory.CreateDirectory(folder);
        foreach (var name in new[] { "Ward", "Side" })
            File.WriteAllText(Path.Combine(folder, name + ".json"), $$"""{ "objects": [ { "name": "{{name}}Root" } ] }""");
        var catalog = Path.Combine(folder, "catalog.json");
        File.WriteAllText(catalog, """
            { "assets": [
              { "key": "ward.json", "type": "Scene", "file": "Ward.json" },
              { "key": "side.json", "type": "Scene", "file": "Side.json" }
            ] }
            """);
        AssetCatalog.Current.AddCatalog(ContentCatalog.Read(catalog, "level-tests"));
        RoomServiceExtension.Room = () => _room;
    }

    public void Dispose()
    {
        RoomServiceExtension.Room = () => VEK.Core.Multiplayer.NetworkLobbyHelper.Client;
        AssetManager.ResetScenes();
        _room.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _host.Dispose();
    }

    [Fact]
    public void AnAsyncLoadHoldsTheRoomUntilItsSceneIsLoadedAndGivesTheSceneBackWhenItIsReplaced()
    {
        // The scene name is resolved to its catalogue key, so "Ward" gives a handle for
        // "ward.json".
        var handle = RoomServiceExtension.LoadLevelAsyncFromCatalogue("Ward");

        // Both flags are set by the call itself, before a frame has run, so no message can slip in
        // between.
        Assert.True(_room.AsyncLevelLoad);
        Assert.False(_room.IsMessageQueueRunning);
        Assert.Equal("ward.json", handle.Key);
        for (var i = 0; i < 10 && !_room.IsMessageQueueRunning; i++)
            _host.RunFrame();
        Assert.True(_room.IsMessageQueueRunning);
        Assert.Equal("Ward", SceneManager.ActiveScene.Name);
        Assert.Equal(1, AssetCatalog.Current.ReferenceCount("ward.json"));

        // This load completes within the call. Replacing the ward scene releases its asset, so the
        // count drops from 1 to 0 and the old handle becomes invalid.
        RoomServiceExtension.LoadLevelFromCatalogue(new AssetReference("side.json"));

        Assert.False(_room.AsyncLevelLoad);
        Assert.True(_room.IsMessageQueueRunning);
        Assert.Equal("Side", SceneManager.ActiveScene.Name);
        Assert.False(handle.IsValid);
        Assert.Equal(0, AssetCatalog.Current.ReferenceCount("ward.json"));
    }

    [Fact]
    public void AFailedLoadStillLetsTheRoomsMessagesThrough()
    {
        // A name missing from the catalogue must not leave the queue stopped, or the room would
        // stay silent after a failed load.
        RoomServiceExtension.LoadLevelFromCatalogue("NoSuchScene");
        Assert.True(_room.IsMessageQueueRunning);

        var handle = RoomServiceExtension.LoadLevelAsyncFromCatalogue("NoSuchScene");
        for (var i = 0; i < 10 && !_room.IsMessageQueueRunning; i++)
            _host.RunFrame();
        Assert.True(_room.IsMessageQueueRunning);
        Assert.Equal(AssetStatus.Failed, handle.Status);
    }
}
