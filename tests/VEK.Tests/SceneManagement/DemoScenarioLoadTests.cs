using Platform.Game.Hosting;
using Platform.Game.Scenes;
using VEK.Engine.Common.DataSet;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Tests.SceneManagement;

public class DemoScenarioLoadTests
{
    private static ScenarioModel Ward() =>
        (ScenarioModel)VekData.ReadScenarioXml(new StringReader(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "scenarios", "RSP101UK.xml"))));

    private static void AssertLoaded(ScenarioWorld world)
    {
        Assert.Equal(["wardbay"], SceneManager.LoadedScenes.Select(s => s.Name.ToLowerInvariant()));
        var island = Assert.Single(world.Simulation.IslandManagers);
        Assert.Equal("WardBed01", island.GameObject.Name);
        Assert.Empty(world.Simulation.FailedIslands);
        Assert.Equal(["p1", "nurse", "doctor"], island.Actors.Select(a => a.ID));
        Assert.All(island.Actors, a => Assert.Same(island.islandLocation!.actorsParent, a.Transform.Parent));
        Assert.NotNull(island.Transform.Find("Buttons/ActionPanel"));
        Assert.Equal(5, island.locationButtons!.Count);
        Assert.Contains(island.locationButtons, b => b.LabelText == "p1: elderly02\nBed");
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
        var records = VEK.Core.Islands.ScenarioInfoExtension.GetActorsConfig("", 1);
        Assert.Equal([("p1", "Elderly02", "Bed"), ("Nurse", "Adult03", "BedRight"), ("doctor", "Adult01", "Phone")],
            records.Select(r => (r.Character, r.BodyModel, r.SceneLocation)));
        var patient = ward.Islands[0].Actors[0];
        Assert.Equal(patient.VoiceActors.FirstOrDefault()?.FolderName, records[0].Audio);
        Assert.Equal(patient.VoiceActors.FirstOrDefault(v => v.Gender == "Female")?.FolderName, records[0].Audio_f);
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
        Assert.True(new FileInfo(shot).Length > 0);
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-ward-scenario.png"), true);
    }
}
