using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.TaskSystem.Handlers.Subtitles;
using VEK.Definitions.Enumerations;
using VEK.General.Settings;
using VEK.UI.NodeMenus;
using Platform.Game.UI;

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

    [Fact]
    public void TheHandoverMessageShowsAndHoldsEveryMenuUntilTheTraineeConfirmsIt()
    {
        var folder = TestHosts.NewDataFolder();
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FrameDelta = 1.0 / 30 });
        using var road = new FirstRoad(host.RunFrame);

        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
        Assert.StartsWith("Handover: Margaret Hughes, 68", road.Notifications.CurrentNotification!.Message, StringComparison.Ordinal);
        Assert.Equal(MenuLocks.TotalLock, SimulationUI.Inst!.GetMenuLocks());
        Assert.Same(road.Island, SimulationUI.Inst.GetIsland);
        // Every location of the bay shows its menu's name, and none can be opened while the lock holds.
        var buttons = new[] { "Oxygen", "Monitor", "Medications" }.Select(road.Button).ToList();
        Assert.Equal(["Oxygen", "Record a full set of observations", "Medications"], buttons.Select(b => b.GetToolTip()));
        Assert.All(buttons, b => Assert.False(b.isSelectable, b.GameObject.Name + " can be opened under the lock"));
        host.RunFrames(60);
        Assert.NotNull(road.Notifications.CurrentlyDisplayed());
        Assert.Equal(MenuLocks.TotalLock, SimulationUI.Inst.GetMenuLocks());
    }

    private static int Saturation(string reading) =>
        int.Parse(reading.Replace("SpO2 ", "", StringComparison.Ordinal).TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture);
}
