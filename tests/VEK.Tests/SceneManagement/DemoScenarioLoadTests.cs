/*
 * Loads the ward scenario from RSP101UK.xml in the test output folder and checks what comes out of
 * it: the room, one island, its actors, location buttons and vital monitor. Each test parses its
 * own model through Ward() and gives it to a ScenarioWorld; those that need live objects open the
 * WardBay scene and then call LoadAndWait. AssertLoaded holds the expectations shared by the
 * headless test and the windowed one. The monitor test goes further and plays commands on the
 * loaded island, running the frames itself.
 */
using Platform.Game.Hosting;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Definitions.Enumerations;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Common.DataSet;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Tests.SceneManagement;

public class DemoScenarioLoadTests
{
    /// <summary>
    /// The path is built from AppContext.BaseDirectory, so the XML has to be copied to the test
    /// output. Each call parses again, so a test that changes its model cannot affect another.
    /// </summary>
    internal static ScenarioModel Ward() =>
        (ScenarioModel)VekData.ReadScenarioXml(new StringReader(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "scenarios", "RSP101UK.xml"))));

    private static void AssertLoaded(ScenarioWorld world)
    {
        // Names are compared in lower case, so the casing passed to LoadScene does not matter. The
        // one-element list also proves that no second scene stayed loaded.
        Assert.Equal(["wardbay"], SceneManager.LoadedScenes.Select(s => s.Name.ToLowerInvariant()));
        var island = Assert.Single(world.Simulation.IslandManagers);
        Assert.Equal("WardBed01", island.GameObject.Name);
        Assert.Empty(world.Simulation.FailedIslands);
        // The order counts here. The actor record spells the second one "Nurse", while the loaded
        // actor's ID is "nurse".
        Assert.Equal(["p1", "nurse", "doctor"], island.Actors.Select(a => a.ID));
        Assert.All(island.Actors, a => Assert.Same(island.islandLocation!.actorsParent, a.Transform.Parent));
        Assert.NotNull(island.Transform.Find("Buttons/ActionPanel"));
        // Five actor spots (the bed, its right, the phone, the bay's open side the registrar waits at and the bed's foot he
        // comes to) and three player spots: the foot, the greeting spot and the bed's left, where a team's doctor stands.
        Assert.Equal(8, island.locationButtons!.Count);
        // The bed's left keeps its code for moves; its label reads as words.
        Assert.Contains(island.locationButtons, b => b.locationName == "BedLeft" && b.LabelText == "Left of the bed");
        Assert.Contains(island.locationButtons, b => b.LabelText == "Margaret Hughes");
    }

    [Fact]
    public void TheWardScenarioLoadsItsRoomIslandActorsLocationButtonsAndButtonLayout()
    {
        using var world = new ScenarioWorld(bundled: Ward());
        SceneManager.LoadScene("WardBay");
        Assert.True(world.LoadAndWait());
        AssertLoaded(world);
    }

    [Fact]
    public void TheWardScenariosActorRecordsCarryTheirModelsLocationsAndVoiceFolders()
    {
        var ward = Ward();
        using var world = new ScenarioWorld(bundled: ward);
        // No load is needed for this: constructing the world with the bundled model is enough for
        // the static lookup to return the records of island 1.
        var records = VEK.Core.Islands.ScenarioInfoExtension.GetActorsConfig("", 1);
        Assert.Equal([("p1", "Elderly04", "Bed"), ("Nurse", "Adult03", "BedRight"), ("doctor", "Adult01", "Corridor")],
            records.Select(r => (r.Character, r.BodyModel, r.SceneLocation)));
        var patient = ward.Islands[0].Actors[0];
        // Expected folders come from the same model instead of literals. Audio takes the first
        // voice actor and Audio_f the first one marked Female, so both are equal when the first is
        // female, and either is null when there is no match.
        Assert.Equal(patient.VoiceActors.FirstOrDefault()?.FolderName, records[0].Audio);
        Assert.Equal(patient.VoiceActors.FirstOrDefault(v => v.Gender == "Female")?.FolderName, records[0].Audio_f);
    }

    [Fact]
    public void TheWardIslandsMonitorScreenTakesThePlaylistsMonitorCommands()
    {
        using var world = new ScenarioWorld(bundled: Ward());
        SceneManager.LoadScene("WardBay");
        Assert.True(world.LoadAndWait());
        var island = Assert.Single(world.Simulation.IslandManagers);
        var devices = island.islandDevices;
        Assert.NotNull(devices);
        Assert.Same(island.GameObject, devices.GameObject);
        var screen = Assert.Single(devices.vitalMonitors);
        Assert.Same(island.Transform.Find("Monitor/MonitorScreen"), screen.Transform);
        var canvas = screen.GameObject.GetComponent<Canvas>()!;
        Assert.Same(canvas, screen.canvas);
        Assert.Equal([canvas], devices.hideableScreenContainers);
        var page = Assert.Single(screen.views);
        Assert.True(page.GameObject.ActiveSelf);

        // Wraps one command in a sequential playlist and steps frames until its dispatch
        // completes. The limit of 200 frames turns a command that never finishes into a failed
        // assertion instead of an endless loop.
        void Play(string command)
        {
            var playlist = new Playlist { Type = PlaylistType.Sequential, Items = [PlaylistItem.Parse(command)] };
            var dispatch = island.HandlePlaylist(playlist);
            for (var frame = 0; frame < 200 && !dispatch.IsCompleted; frame++)
                world.RunFrame();
            Assert.True(dispatch.IsCompleted);
        }

        Play("monitor|visible|0|false");
        // A completed dispatch is not taken to mean that the page has already changed, so up to
        // 200 further frames are allowed before the page and its canvas are checked.
        for (var frame = 0; frame < 200 && page.GameObject.ActiveSelf; frame++)
            world.RunFrame();
        Assert.False(page.GameObject.ActiveSelf);
        Assert.False(canvas.Enabled);

        Play("monitor|visible|0|true");
        for (var frame = 0; frame < 200 && !page.GameObject.ActiveSelf; frame++)
            world.RunFrame();
        Assert.True(page.GameObject.ActiveSelf);
        Assert.True(canvas.Enabled);
    }

    [WindowFact]
    public void TheWardScenarioIsDrawnInTheWindow()
    {
        var folder = TestHosts.NewDataFolder();
        var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true });
        using var world = new ScenarioWorld(host, Ward());
        SceneManager.LoadScene("WardBay");
        Assert.True(world.LoadAndWait());
        AssertLoaded(world);
        host.RunFrames(3);
        var shot = Path.Combine(folder, "ward-scenario.png");
        host.SaveScreenshot(shot);
        // Only a non-empty file is required; the picture itself is not compared. The copy below
        // has a fixed name, so each run overwrites the last one.
        Assert.True(new FileInfo(shot).Length > 0);
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-ward-scenario.png"), true);
    }
}
