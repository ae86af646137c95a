using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using Platform.Game.UI;
using Raylib_cs;
using VEK.Core.SceneManagement;
using VEK.Definitions.Enumerations;
using VEK.UI.NodeMenus;
using VEK.UI.Reports;
using VEK.Ui.MedicalDevices;
using VEK.Ui.NodeMenus.BespokeUI.Touch;
using S = VEK.Core.FlowManagement.FlowManagerStateNames;

namespace VEK.Tests.Road;

/// <summary>From the login's developer PIN to the launch screen, and from there into each scenario the program ships.</summary>
public class DevLaunchRoadTests
{
    private static HeadlessHost Headless() =>
        new(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder(), FrameDelta = 1.0 / 30 });

    [Fact]
    public void TheDeveloperPinOpensTheLaunchScreenWithEveryBundledScenarioAndItsDetails()
    {
        using var host = Headless();
        using var dev = new DevLaunchRoad(host.RunFrame, host.Input);
        dev.OpenLaunchScreen();

        Assert.Equal(DevLaunchRoad.BundledCodes, dev.Buttons);
        Assert.Contains("ARR101UK", dev.Buttons);
        Assert.Contains("BAY102UK", dev.Buttons);
        // A click shows the scenario's room and actors, the trainee's character with a toggle.
        dev.Click(dev.Screen.scenarioButtons[dev.Buttons.IndexOf("ARR101UK")].GetComponent<Button>()!);
        dev.Road.StepUntil(() => dev.Screen.detailsList.Count > 0, "the scenario's details");
        Assert.Equal("ARR101UK", dev.Screen.selected);
        Assert.Contains(dev.Screen.detailsList, row => row.GetComponentInChildren<Text>()!.text.Contains("WardBay", StringComparison.Ordinal));
    }

    [Fact]
    public void TheArrestScenarioRunsItsDefibrillatorPhoneAndBloodGasFromTheirButtons()
    {
        using var host = Headless();
        using var dev = new DevLaunchRoad(host.RunFrame, host.Input);
        var (road, input) = (dev.Road, host.Input);
        dev.OpenLaunchScreen();
        dev.Launch("ARR101UK");
        var island = road.Island!;
        Assert.Equal("WardBed02", island.GameObject.Name);
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
        Assert.StartsWith("Handover: Robert Pearce, 72", road.Notifications.CurrentNotification!.Message, StringComparison.Ordinal);
        road.ConfirmMessage(input);

        // The defibrillator's menu: the pads go on and its screen reads the linked patient.
        var defib = island.islandDevices!.defibMachines.Single();
        road.StepUntil(() => defib.LinkedPatient is not null && defib.hrValue!.text is not ("" or "--"), "the defibrillator's heart rate");
        road.ClickAt(input, () => road.Button("Defib").Transform.Position);
        Assert.Contains(("Attach the defibrillator pads", true), road.MenuEntries);
        road.ClickEntry(input, "Attach the defibrillator pads");
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed()?.GetComponentInChildren<Text>()?.text.StartsWith("Pads on", StringComparison.Ordinal) == true
            || road.Notifications.CurrentNotification?.Message.StartsWith("Pads on", StringComparison.Ordinal) == true, "the pads' message");
        road.ConfirmMessage(input);

        // The wall phone lists its calls on its own screen; a chosen call stays greyed while it runs.
        var phoneButton = road.Button("Phone");
        var phone = Assert.IsType<PhoneMenuDisplay>(phoneButton.customBaseMenuDisplay);
        road.ClickAt(input, () => phoneButton.Transform.Position);
        road.StepUntil(() => phone.SpawnedButtons.Count > 0, "the phone's calls");
        Assert.Contains(phone.SpawnedButtons, b => b.Text == "Call 2222: adult cardiac arrest");

        // The blood gas kit: the result comes as a printed laboratory report.
        road.ClickAt(input, () => road.Button("BloodGas").Transform.Position);
        road.ClickEntry(input, "Take an arterial blood gas");
        road.StepUntil(() => GameObject.FindFirstObjectByType<PhysiologyReportDisplay>() is { names.text.Length: > 0 }, "the blood gas report");
        var report = GameObject.FindFirstObjectByType<PhysiologyReportDisplay>()!;
        Assert.StartsWith("Robert Pearce", report.details!.text, StringComparison.Ordinal);
        Assert.Contains("Arterial blood", report.details.text, StringComparison.Ordinal);
        Assert.Contains("Lactate", report.names!.text, StringComparison.Ordinal);
        Assert.Contains("7.21", report.values!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void InTheTwoBayScenarioTheTraineeWalksFromTheFirstPatientsBayIntoTheSecondsAndItsMenusAnswer()
    {
        using var host = Headless();
        using var dev = new DevLaunchRoad(host.RunFrame, host.Input);
        var (road, input) = (dev.Road, host.Input);
        dev.OpenLaunchScreen();
        dev.Click(dev.Screen.scenarioButtons[dev.Buttons.IndexOf("BAY102UK")].GetComponent<Button>()!);
        dev.Click(dev.Screen.launchButton!);
        road.StepUntil(() => SimulationManager.Inst is { IslandManagers.Count: 2 } s && s.IslandManagers.All(i => i.Actors.Count > 0), "both bays", seconds: 30);
        var islands = SimulationManager.Inst!.IslandManagers.OrderBy(i => i.islandIndex).ToList();
        var rig = Flow.LocalPlayerRig!;
        road.StepUntil(() => rig.GetIsland() == islands[0], "the trainee in bay 1");
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
        Assert.StartsWith("Handover: bay 1, Arthur Bennett", road.Notifications.CurrentNotification!.Message, StringComparison.Ordinal);
        road.ConfirmMessage(input);

        // D walks the trainee sideways along the bays' open side, past the partition, into bay 2.
        input.Press(Key.D);
        road.StepUntil(() => rig.GetIsland() == islands[1], "the trainee in bay 2", seconds: 20);
        input.Release(Key.D);
        host.RunFrames(10);
        Assert.Equal(2, rig.PlayerData!.IslandIndex);
        Assert.Same(islands[1], SimulationUI.Inst!.GetIsland);

        var glucometer = islands[1].Transform.Find("LocationButtons/Glucometer")!.GameObject.GetComponent<VEK.UI.LocationButtons.LocationButton>()!;
        road.ClickAt(input, () => glucometer.Transform.Position);
        Assert.Contains(("Check Mrs Shah's capillary blood glucose", true), road.MenuEntries);
        road.ClickEntry(input, "Check Mrs Shah's capillary blood glucose");
        road.StepUntil(() => road.Notifications.CurrentNotification?.Message.StartsWith("Capillary blood glucose 2.6", StringComparison.Ordinal) == true, "the low glucose");
        Assert.Equal("2.6", islands[1].GetComponentInChildren<BloodGlucoseScreen>()!.value!.text);
    }

    private static VEK.Core.FlowManagement.FlowManager Flow => DevLaunchRoad.Flow;

    [WindowFact]
    public void TheLaunchScreenAndTheCrashBaysDefibrillatorAreDrawnInTheWindow()
    {
        var folder = TestHosts.NewDataFolder();
        var launch = Path.Combine(folder, "dev-launch.png");
        var bay = Path.Combine(folder, "crash-bay.png");
        var script = new ScriptedInput();
        System.Numerics.Vector2 defibOnScreen;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, ScriptedInput = script }))
        {
            host.Open();
            using var dev = new DevLaunchRoad(host.RunFrame, script);
            dev.OpenLaunchScreen();
            host.RunFrames(3);
            host.SaveScreenshot(launch);
            dev.Launch("ARR101UK");
            var defib = dev.Road.Island!.islandDevices!.defibMachines.Single();
            dev.Road.StepUntil(() => defib.hrValue!.text is not ("" or "--"), "the defibrillator's heart rate");
            host.RunFrames(3);
            host.SaveScreenshot(bay);
            defibOnScreen = FirstRoad.OnScreen(defib.hrValue!);
        }
        File.Copy(launch, Path.Combine(Path.GetTempPath(), "vek-dev-launch.png"), true);
        File.Copy(bay, Path.Combine(Path.GetTempPath(), "vek-crash-bay.png"), true);
        var first = Raylib.LoadImage(launch);
        var second = Raylib.LoadImage(bay);
        try
        {
            // The scenario buttons' blue down the left of the launch panel, one per bundled scenario.
            var blue = 0;
            for (var y = 100; y < 600; y += 2)
                for (var x = 180; x < 440; x += 2)
                    if (Raylib.GetImageColor(first, x, y) is { B: > 150, R: < 80 })
                        blue++;
            Assert.True(blue > 400 * DevLaunchRoad.BundledCodes.Count / 4, $"only {blue} blue pixels of the scenario buttons");
            // The defibrillator's green heart rate on its dark screen.
            var green = 0;
            for (var dy = -15; dy <= 15; dy++)
                for (var dx = -25; dx <= 25; dx++)
                    if (Raylib.GetImageColor(second, (int)defibOnScreen.X + dx, (int)defibOnScreen.Y + dy) is { G: > 150, R: < 120 })
                        green++;
            Assert.True(green > 5, $"no green heart rate on the defibrillator around {defibOnScreen}");
        }
        finally
        {
            Raylib.UnloadImage(first);
            Raylib.UnloadImage(second);
        }
    }
}
