using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;

namespace VEK.Tests.Road;

public class FirstRoadTests
{
    [Fact]
    public void WithoutALaunchAddressTheProgramStandsTheTraineeInTheDemoWardWithThePatientInBedAndTheMonitorReading()
    {
        var folder = TestHosts.NewDataFolder();
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FrameDelta = 1.0 / 30 });
        using var road = new FirstRoad(host.RunFrame);
        var island = road.Island!;

        Assert.True(FlowManager.Inst!.InScenario, "the flow is not in the scenario but in " + FlowManager.Inst.State);
        Assert.DoesNotContain(SceneManager.LoadedScenes, s => s.Name.Equals("Login", StringComparison.OrdinalIgnoreCase));
        Assert.Equal("WardBed01", island.GameObject.Name);
        var patient = island.Actors.Single(a => a.ID == "p1");
        var bed = island.Transform.Find("Location/ActorLocations/Bed")!;
        Assert.True(Vector3.Distance(bed.Position, patient.Transform.Position) < 0.01f, $"the patient is at {patient.Transform.Position}, not in the bed at {bed.Position}");
        var labels = island.GetComponentsInChildren<IslandLocationButton>(includeInactive: true).Select(b => b.LabelText).ToList();
        Assert.Contains(labels, l => l.Contains("Bed", StringComparison.Ordinal));
        Assert.Contains("Foot", labels);

        var camera = Camera.Main!;
        var onScreen = camera.WorldToScreenPoint(patient.Transform.Position);
        Assert.True(onScreen.Z > 0, "the patient is behind the trainee");
        host.RunFrames(10);
        Assert.Equal("SpO2 90%", road.Monitor!.text);
    }
}
