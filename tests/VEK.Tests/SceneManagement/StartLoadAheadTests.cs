using Platform.Game.Assets;
using Platform.Game.Hosting;
using VEK.Core.SceneManagement;
using VEK.Tests.Road;

namespace VEK.Tests.SceneManagement;

/// <summary>The start's rooms, islands and people loaded in the frames that wait for the scenario's read.</summary>
public class StartLoadAheadTests
{
    private static string Bundled(string name) => Path.Combine(AppContext.BaseDirectory, "content", "scenarios", name);

    private static object Flat(ScenarioStartNames names) =>
        string.Join(" / ", names.Rooms) + " | " + string.Join(" / ", names.Islands.Select(i => $"{i.Template}, {i.ButtonLayout}: {string.Join(" ", i.Characters)}"));

    [Theory]
    [InlineData("RSP101UK.json")]
    [InlineData("ARR101UK.json")]
    [InlineData("BAY102UK.json")]
    [InlineData("OBS101UK.json")]
    public void TheScanOfAScenarioFileFindsTheNamesItsFullReadGives(string file)
    {
        var parsed = Engine.LocalScenarioInfo.LoadScenario(File.ReadAllText(Bundled(file)), Engine.LocalScenarioInfo.JsonExtension);
        // The read makes its scenario the registry's current one: later tests must not find it there.
        Definitions.DependencyContainer.ClearInstance<Definitions.Interfaces.IScenario>();

        var scanned = ScenarioStartNames.Scan(Bundled(file));

        Assert.NotNull(scanned);
        Assert.NotEmpty(scanned.Islands);
        Assert.Equal(Flat(ScenarioStartNames.Of(parsed)), Flat(scanned));
    }

    [Theory]
    // A list kept as a reference's "$values", an island without a layout (the default one) and its actor's model.
    [InlineData("""{ "Title": "x", "PatientRooms": { "$id": "1", "$values": [ { "Index": 1, "Name": "Side" } ] }, "Islands": [ { "Template": "Cot", "Actors": [ { "Name": "p", "BodyModel": { "Gender": "F", "Name": "Adult03" } } ] } ], "Events": [] }""",
        "Side | Cot, default: Adult03")]
    [InlineData("""{ "Islands": [ { "Template": null, "ButtonLayout": "ward", "Actors": [ { "BodyModel": null } ] } ] }""", " | , ward: ")]
    [InlineData("""{ "PatientRooms": [ { "Name": "Side" """, null)]
    [InlineData("""[ { "PatientRooms": [] } ]""", null)]
    public void TheScanReadsOnlyTheRoomsAndIslandsAndGivesNoneForAFileItCannotRead(string text, string? expected)
    {
        var folder = TestHosts.NewDataFolder();
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "scenario.json");
        File.WriteAllText(path, text);

        var scanned = ScenarioStartNames.Scan(path);

        Assert.Equal(expected, scanned is null ? null : Flat(scanned));
    }

    // The base scene's load follows the read at once: by then the room's scene, the island's template and its button
    // layout are held, loaded while the read ran; once the islands stand only the ward's own loads hold them.
    [Fact]
    public void TheStartLoadsTheRoomAndTheIslandWhileTheScenarioIsReadAndLetsThemGoOnceTheyStand()
    {
        string[] keys = ["wardbay.json", "prefabs/islands/wardbed01", "prefabs/buttonlayouts/ward"];
        int[]? held = null;
        Platform.Game.LogMessageHandler watch = (message, _, _) =>
        {
            if (message == "Start load Base scene")
                held = [.. keys.Select(key => AssetCatalog.Current.ReferenceCount(key))];
        };
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder(), FrameDelta = 1.0 / 30 });
        Platform.Game.Log.MessageLogged += watch;
        try
        {
            using var road = new FirstRoad(host.RunFrame);
            road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");

            Assert.NotNull(held);
            Assert.All(held, count => Assert.True(count > 0, string.Join(", ", keys.Zip(held, (k, c) => $"{k}: {c}"))));
            Assert.Equal([1, 1, 1], keys.Select(key => AssetCatalog.Current.ReferenceCount(key)));
        }
        finally
        {
            Platform.Game.Log.MessageLogged -= watch;
        }
    }

    // The lobby and login screens are first shown when the session ends: the start reads neither, and they are loaded
    // while the trainee reads the handover.
    [Fact]
    public void TheLobbyAndLoginScreensAreLoadedAfterTheStartNotByIt()
    {
        string[] screens = ["templates/lobby", "templates/login"];
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder(), FrameDelta = 1.0 / 30 });
        using var road = new FirstRoad(host.RunFrame);
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");

        Assert.Equal([0, 0], screens.Select(key => AssetCatalog.Current.ReferenceCount(key)));

        road.StepUntil(() => screens.All(key => AssetCatalog.Current.ReferenceCount(key) > 0), "the lobby and login screens to be loaded");
        Assert.Equal("Lobby", VEK.Core.FlowManagement.FlowManager.Inst!.personalScreenTemplate!.Loaded()!.Name);
    }
}
