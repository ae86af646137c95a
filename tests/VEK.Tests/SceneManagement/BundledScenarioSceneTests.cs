using System.Numerics;
using Platform.Game.Physics;
using Platform.Game.Scenes;
using VEK.Engine;
using VEK.Engine.Common.ScenarioModels;
using VEK.Ui.MedicalDevices;
using VEK.Ui.NodeMenus.BespokeUI.Touch;

namespace VEK.Tests.SceneManagement;

/// <summary>The bundled scenarios beyond the first, loaded into their rooms with their islands and devices.</summary>
public class BundledScenarioSceneTests
{
    internal static ScenarioModel Bundled(string code) =>
        (ScenarioModel)LocalScenarioInfo.LoadScenario(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "scenarios", code + ".json")), ".json");

    [Fact]
    public void TheArrestScenariosBayHasItsDevicesAndThePhoneShowsItsOwnMenu()
    {
        using var world = new ScenarioWorld(bundled: Bundled("ARR101UK"));
        SceneManager.LoadScene("WardBay");
        Assert.True(world.LoadAndWait());
        Assert.Empty(world.Simulation.FailedIslands);
        var island = Assert.Single(world.Simulation.IslandManagers);
        Assert.Equal("WardBed02", island.GameObject.Name);
        for (var frame = 0; frame < 30; frame++)
            world.RunFrame();

        var devices = island.islandDevices!;
        var defib = Assert.Single(devices.defibMachines);
        var telemetry = Assert.Single(devices.telemetryScreens);
        Assert.NotNull(defib.heartRateTwoCurveRenderer);
        Assert.NotNull(telemetry.hrValue);
        Assert.Single(devices.vitalMonitors);
        Assert.Equal(4, devices.hideableScreenContainers.Count);

        var phone = Assert.Single(island.GetComponentsInChildren<VEK.UI.LocationButtons.LocationButton>(), b => b.locationName == VEK.Definitions.Enumerations.LocationName.Phone);
        Assert.IsType<PhoneMenuDisplay>(phone.customBaseMenuDisplay);
        Assert.NotNull(island.GetComponentInChildren<ThermometerScreen>(includeInactive: true));
        Assert.NotNull(island.GetComponentInChildren<BloodGlucoseScreen>(includeInactive: true));
    }

    [Fact]
    public void TheArrestBaysTelemetryScreenHangsInFrontOfTheBackWall()
    {
        using var world = new ScenarioWorld(bundled: Bundled("ARR101UK"));
        SceneManager.LoadScene("WardBay");
        Assert.True(world.LoadAndWait());
        var island = Assert.Single(world.Simulation.IslandManagers);
        var screen = Assert.Single(island.islandDevices!.telemetryScreens).Transform.Position;
        Physics.SyncTransforms();

        // Looked at straight on from the bay, the screen is met before any wall: sunk in the wall it is never seen.
        var eye = screen + new Vector3(0, 0, 1.5f);
        var walls = Physics.RaycastAll(new Ray(eye, -Vector3.UnitZ), 1.5f, ~0)
            .Where(hit => hit.Collider.GameObject.Name.EndsWith("Wall", StringComparison.Ordinal));
        Assert.Empty(walls.Select(hit => $"{hit.Collider.GameObject.Name} at {hit.Distance:0.000} m"));
    }

    [Fact]
    public void TheTwoBayScenarioPutsEachPatientInABayOfItsOwn()
    {
        using var world = new ScenarioWorld(bundled: Bundled("BAY102UK"));
        Assert.True(world.LoadAndWait(400));
        Assert.Empty(world.Simulation.FailedIslands);
        Assert.Equal(["wardtwobays", "wardsecondbay"], SceneManager.LoadedScenes.Select(s => s.Name.ToLowerInvariant()));
        var islands = world.Simulation.IslandManagers.OrderBy(i => i.islandIndex).ToList();
        Assert.Equal([1, 2], islands.Select(i => i.islandIndex));
        // Each bay's people in the order their models loaded.
        Assert.Equal(["nurse", "p1"], islands[0].Actors.Select(a => a.ID).Order());
        // Bay 2 has the ward's FY1 too, whom her electronic record calls.
        Assert.Equal(["doctor", "nurse", "p2"], islands[1].Actors.Select(a => a.ID).Order());
        // The bays stand side by side, 5.2 m apart, with their beds at the same depth.
        var gap = islands[1].Transform.Position - islands[0].Transform.Position;
        Assert.Equal((5.2f, 0f, 0f), (MathF.Round(gap.X, 2), MathF.Round(gap.Y, 2), MathF.Round(gap.Z, 2)));
        // The trainee moves by the other bay's player spots.
        Assert.Contains(islands[1].locationButtons!, b => b.LabelText == "Foot");
    }

    // Any scenario may map two bays onto one template: each island template carries the trigger that moves the trainee
    // onto its island, or a bay left once never answers again.
    [Theory]
    [InlineData("ARR101UK")]
    [InlineData("BAY102UK")]
    [InlineData("OBS101UK")]
    [InlineData("RSP101UK")]
    public void EveryBundledIslandHasTheTriggerThatMovesTheTraineeOntoIt(string code)
    {
        using var world = new ScenarioWorld(bundled: Bundled(code));
        Assert.True(world.LoadAndWait(400));
        Assert.NotEmpty(world.Simulation.IslandManagers);
        foreach (var island in world.Simulation.IslandManagers)
        {
            var trigger = island.GetComponentInChildren<VEK.Core.Locators.IslandLocation>()?.islandTrigger;
            Assert.True(trigger is not null, island.GameObject.Name + " has no island trigger");
            Assert.Same(island, trigger.islandManager);
            Assert.True(trigger.GetComponent<Collider>() is { IsTrigger: true }, island.GameObject.Name);
        }
    }
}
