using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using Platform.Game.UI;
using Raylib_cs;
using VEK.Core.FlowManagement;
using VEK.Core.SceneManagement;
using VEK.Definitions.Enumerations;
using VEK.UI.General.MenuOptions;
using VEK.UI.NodeMenus;
using VEK.UI.Reports;
using VEK.Ui.MedicalDevices;
using VEK.Ui.NodeMenus.BespokeUI.Touch;

namespace VEK.Tests.Road;

/// <summary>From the login's developer PIN to the launch screen, and from there into each scenario the program ships.</summary>
public class DevLaunchRoadTests
{
    internal static HeadlessHost Headless() =>
        new(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder(), FrameDelta = 1.0 / 30 });

    [Fact]
    public void TheDeveloperPinOpensTheLaunchScreenWithEveryBundledScenarioAndItsDetails()
    {
        using var host = Headless();
        using var dev = new DevLaunchRoad(host.RunFrame, host.Input);
        dev.OpenLaunchScreen();

        // Every bundled scenario, besides any downloaded one (none on a fresh machine).
        Assert.Equal(DevLaunchRoad.BundledCodes, dev.Buttons.Where(DevLaunchRoad.BundledCodes.Contains));
        Assert.Contains("ARR101UK", dev.Buttons);
        Assert.Contains("BAY102UK", dev.Buttons);
        // A click shows the scenario's room and actors, the trainee's character with a toggle.
        dev.Click(dev.Screen.scenarioButtons[dev.Buttons.IndexOf("ARR101UK")].GetComponent<Button>()!);
        dev.Road.StepUntil(() => dev.Screen.detailsList.Count > 0, "the scenario's details");
        Assert.Equal("ARR101UK", dev.Screen.selected);
        Assert.Contains(dev.Screen.detailsList, row => row.GetComponentInChildren<Text>()!.text.Contains("WardBay", StringComparison.Ordinal));

        // The two-bay ward lists the people of both bays.
        dev.Click(dev.Screen.scenarioButtons[dev.Buttons.IndexOf("BAY102UK")].GetComponent<Button>()!);
        // The first scenario's details stand until the second's are read: wait for the rows that name it.
        dev.Road.StepUntil(() => dev.Screen.selected == "BAY102UK" && dev.Screen.detailsList.FirstOrDefault()?.GetComponentInChildren<Text>()?.text.Contains("BAY102UK", StringComparison.Ordinal) == true,
            "the two bays' details");
        var rows = string.Join(" / ", dev.Screen.detailsList.Select(row => row.GetComponentInChildren<Text>()!.text));
        Assert.True(rows.Contains("Arthur Bennett", StringComparison.Ordinal) && rows.Contains("Priya Shah", StringComparison.Ordinal), rows);
        // Each bay has its ward nurse, named with its island; the trainee's role is chosen on one line only.
        var nurses = dev.Screen.detailsList.Where(row => row.GetComponentInChildren<Text>()!.text.Contains("Ward nurse", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, nurses.Count);
        Assert.Contains(nurses, row => row.GetComponentInChildren<Text>()!.text.Contains("island 2", StringComparison.Ordinal));
    }

    // A road starts as the program does, with no session: a scenario manager an earlier test left registered must not
    // stand for the scenario clicked on the launch screen, whose people would then be looked for in no session.
    [Fact]
    public void ASessionAnEarlierWorldLeftRegisteredDoesNotEmptyTheLaunchScreensPeople()
    {
        VEK.Definitions.DependencyContainer.SetInstance(System.Reflection.DispatchProxy.Create<VEK.Definitions.Interfaces.Engine.IScenarioManager, LeftSession>(), VEK.Definitions.LifeCycle.Instance);
        try
        {
            using var host = Headless();
            using var dev = new DevLaunchRoad(host.RunFrame, host.Input);
            dev.OpenLaunchScreen();
            dev.Click(dev.Screen.scenarioButtons[dev.Buttons.IndexOf("BAY102UK")].GetComponent<Button>()!);
            dev.Road.StepUntil(() => dev.Screen.detailsList.FirstOrDefault()?.GetComponentInChildren<Text>()?.text.Contains("BAY102UK", StringComparison.Ordinal) == true,
                "the two bays' details");

            var rows = string.Join(" / ", dev.Screen.detailsList.Select(row => row.GetComponentInChildren<Text>()!.text));
            Assert.True(rows.Contains("Arthur Bennett", StringComparison.Ordinal) && rows.Contains("Priya Shah", StringComparison.Ordinal), rows);
        }
        finally
        {
            VEK.Definitions.DependencyContainer.Unregister<VEK.Definitions.Interfaces.Engine.IScenarioManager>();
        }
    }

    // A session's scenario manager that answers nothing, as one an ended test leaves behind.
    public class LeftSession : System.Reflection.DispatchProxy
    {
        protected override object? Invoke(System.Reflection.MethodInfo? method, object?[]? args) =>
            method?.ReturnType is { IsValueType: true } type && type != typeof(void) ? Activator.CreateInstance(type) : null;
    }

    [Fact]
    public void TheArrestScenarioLaunchesWithItsDevicesReadingThePatient()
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

        // The defibrillator and the telemetry read the patient; the glucose meter shows nothing before a finger-prick, nor
        // the thermometer before his temperature is taken; the phone lists its own calls.
        // With no pads on him yet, the defibrillator counts no rate of his.
        var defib = island.islandDevices!.defibMachines.Single();
        road.StepUntil(() => defib.LinkedPatient is not null && defib.LeadsOff, "the defibrillator linked, its pads off");
        road.StepUntil(() => defib.hrValue!.text == "--", "no heart rate on the defibrillator without its pads");
        Assert.Equal("RX6123058", defib.LinkedPatient!.Patient!.ID);
        Assert.Same(defib.LinkedPatient, island.islandDevices.telemetryScreens.Single().LinkedPatient);
        Assert.IsType<PhoneMenuDisplay>(road.Button("Phone").customBaseMenuDisplay);
        // The arrest's start turns the meters' live readings off: neither shows anything until used.
        road.StepUntil(() => NoneShown<ThermometerScreen>(island) && NoneShown<BloodGlucoseScreen>(island), "the arrest's meters blank");
    }

    [Fact]
    public void TheArrestIsPlayedThroughItsOwnMenusAfterTheHandover()
    {
        using var host = Headless();
        using var dev = new DevLaunchRoad(host.RunFrame, host.Input);
        var (road, input) = (dev.Road, host.Input);
        dev.OpenLaunchScreen();
        dev.LaunchPastHandover("ARR101UK");
        road.StepUntil(() => SimulationUI.Inst!.GetMenuLocks() == MenuLocks.NoLock, "the start's lock to be released");
        // The defibrillator draws a flat line until its pads are on, then the patient's own rhythm.
        var ecg = road.Island!.islandDevices!.defibMachines.Single().heartRateTwoCurveRenderer!;
        road.StepUntil(() => ecg.rhythmSelectorObject?.selectedObject?.name == "flat", "the flat line on the defibrillator");

        var messages = new List<string>();
        road.ClickAt(input, () => road.Button("Defib").Transform.Position);
        Assert.Equal([("Start chest compressions (30:2)", true), ("Attach the defibrillator pads", true), ("Deliver a shock (150 J biphasic)", true), ("Close", true)],
            road.MenuEntries);
        road.ClickEntry(input, "Attach the defibrillator pads");
        EscalationRoadTests.AnswerUntil(road, input, messages, () => messages.Any(m => m.StartsWith("Pads on", StringComparison.Ordinal)));
        road.StepUntil(() => ecg.rhythmSelectorObject?.selectedObject?.name == "sinus", "the sinus rhythm once the pads are on");

        // The wall phone lists its own calls; the arrest call reaches the switchboard.
        road.ClickAt(input, () => road.Button("Phone").Transform.Position);
        var phone = road.Island.Transform.Find("WallPhone/PhoneScreen")!.GameObject.GetComponent<PhoneMenuDisplay>()!;
        road.StepUntil(() => phone.SpawnedButtons.Any(b => b.GameObject.ActiveInHierarchy), "the phone's calls");
        var call = phone.SpawnedButtons.First(b => b.GameObject.ActiveInHierarchy && b.Text.StartsWith("Call 2222", StringComparison.Ordinal));
        for (var i = 0; i < MenuOption.Cooldown + 1; i++)
            host.RunFrame();
        road.ClickAt(input, () => FirstRoad.Centre(call));
        EscalationRoadTests.AnswerUntil(road, input, messages, () => messages.Any(m => m.StartsWith("Switchboard:", StringComparison.Ordinal)));

        // The kit's single action runs at a click; its result opens as a report beside the trainee.
        var kit = road.Button("BloodGas");
        road.StepUntil(() => kit.isSelectable, "the blood gas kit once the call is over");
        road.ClickAt(input, () => kit.Transform.Position);
        EscalationRoadTests.AnswerUntil(road, input, messages,
            () => Platform.Game.GameObject.FindObjectsByType<PhysiologyReportDisplay>().Any(r => r.GameObject.ActiveInHierarchy));
        var report = Platform.Game.GameObject.FindObjectsByType<PhysiologyReportDisplay>().First(r => r.GameObject.ActiveInHierarchy);
        Assert.Contains("pH", report.names!.text, StringComparison.Ordinal);
        Assert.Contains(road.Island.engineIslandManager!.ActionManagers, a => a.ExecutableAction?.ScenarioAction?.Code == "ACABG001");
    }

    [Fact]
    public void TheTwoBayScenarioLaunchesWithEachPatientInABayOfItsOwn()
    {
        using var host = Headless();
        using var dev = new DevLaunchRoad(host.RunFrame, host.Input);
        var (road, input) = (dev.Road, host.Input);
        dev.OpenLaunchScreen();
        var islands = dev.LaunchTwoBays();
        // Each bay's people in the order their models loaded.
        Assert.Equal(["nurse", "p1"], islands[0].Actors.Select(a => a.ID).Order());
        // Bay 2 has the ward's FY1 too, whom her electronic record calls.
        Assert.Equal(["doctor", "nurse", "p2"], islands[1].Actors.Select(a => a.ID).Order());
        Assert.True(islands[1].Transform.Position.X - islands[0].Transform.Position.X > 5f, "the bays stand side by side");
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
        Assert.StartsWith("Handover: bay 1, Arthur Bennett", road.Notifications.CurrentNotification!.Message, StringComparison.Ordinal);
        // Her low glucose is not given away: her bay's meter is blank until her finger is pricked.
        road.StepUntil(() => NoneShown<BloodGlucoseScreen>(islands[1]) && NoneShown<ThermometerScreen>(islands[1]), "her bay's meters blank");
    }

    [Fact]
    public void TheTraineeWalksFromTheFirstBayIntoTheSecondAndItsButtonsActThere()
    {
        using var host = Headless();
        using var dev = new DevLaunchRoad(host.RunFrame, host.Input);
        var (road, input) = (dev.Road, host.Input);
        dev.OpenLaunchScreen();
        var islands = dev.LaunchTwoBays();
        dev.ClickHandover();
        Assert.Same(islands[0], SimulationUI.Inst!.GetIsland);

        // Mrs Shah's bay lies to the trainee's right: a strafe along the bays' open side walks into it.
        dev.WalkIntoSecondBay(islands[1]);
        Assert.Equal(2, FlowManager.Inst!.EngineClient!.Player!.IslandIndex);
        var medications = islands[1].Transform.Find("LocationButtons/Medications")!.GameObject.GetComponent<VEK.UI.LocationButtons.LocationButton>()!;
        road.StepUntil(() => medications.isSelectable, "the second bay's medications to answer");
        // The tray's right half: the glucose meter stands before its left end.
        road.ClickAt(input, () => medications.Transform.Position + medications.Transform.Right * 0.1f);
        // Its menu's orange juice runs on the second bay's engine island.
        road.ClickEntry(input, "Give 200 mL of orange juice");
        road.StepUntil(() => islands[1].engineIslandManager!.ActionManagers.Any(m => m.ExecutableAction?.ScenarioAction?.Code == "ACGLU201"), "the juice on bay 2");
        Assert.DoesNotContain(islands[0].engineIslandManager!.ActionManagers, m => m.ExecutableAction?.ScenarioAction?.Code == "ACGLU201");
    }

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
            // Its pads not yet on him, it shows dashes where his rates would be.
            dev.Road.StepUntil(() => defib.LinkedPatient is not null && defib.LeadsOff && defib.hrValue!.text == "--", "the defibrillator's dashes");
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
            // The defibrillator's green dashes for the heart rate on its dark screen.
            var green = 0;
            for (var dy = -15; dy <= 15; dy++)
                for (var dx = -25; dx <= 25; dx++)
                    if (Raylib.GetImageColor(second, (int)defibOnScreen.X + dx, (int)defibOnScreen.Y + dy) is { G: > 150, R: < 120 })
                        green++;
            Assert.True(green > 5, $"no green dashes for the heart rate on the defibrillator around {defibOnScreen}");
        }
        finally
        {
            Raylib.UnloadImage(first);
            Raylib.UnloadImage(second);
        }
    }

    [WindowFact]
    public void TheDefibrillatorDrawsTheSinusRhythmAsATraceNotALine()
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, "crash-bay-ecg.png");
        var script = new ScriptedInput();
        System.Numerics.Vector2 ecgAt;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, ScriptedInput = script }))
        {
            host.Open();
            using var dev = new DevLaunchRoad(host.RunFrame, script);
            dev.OpenLaunchScreen();
            dev.Launch("ARR101UK");
            var ecg = dev.Road.Island!.islandDevices!.defibMachines.Single().heartRateTwoCurveRenderer!;
            // The defibrillator shows his rhythm only once its pads are on him.
            dev.Road.StepUntil(() => VEK.Core.FlowManagement.FlowManager.Inst?.EngineClient?.Player is not null, "the scenario to start");
            // The pads go on after the start's own response (the handover, which shows the defibrillator unplugged):
            // applied before it arrived, they would be undone by it.
            dev.Road.StepUntil(() => dev.Road.Notifications.CurrentNotification is not null, "the handover message");
            dev.Road.Island!.DoAction("ACDEF001", VEK.Core.FlowManagement.FlowManager.Inst!.EngineClient!.Player);
            dev.Road.StepUntil(() => ecg.rhythmSelectorObject?.selectedObject?.name == "sinus", "the sinus rhythm");
            // Two sweeps' worth of beats on the screen.
            var until = DateTime.UtcNow.AddSeconds(3);
            dev.Road.StepUntil(() => DateTime.UtcNow > until, "the trace to sweep");
            host.SaveScreenshot(shot);
            ecgAt = FirstRoad.OnScreen(ecg);
        }
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-crash-bay-ecg.png"), true);
        FirstRoadWindowTests.WithImage(shot, image =>
        {
            // The trace's green spans several rows where a flat line would fill one or two.
            var rows = Enumerable.Range(-20, 41).Count(dy =>
                Enumerable.Range(-40, 81).Any(dx => Raylib.GetImageColor(image, (int)ecgAt.X + dx, (int)ecgAt.Y + dy) is { G: > 150, R: < 120, B: < 150 }));
            Assert.True(rows >= 5, $"the ECG around {ecgAt} is green on only {rows} rows: a flat line");
        });
    }

    // No screen of that kind is shown on the island: each of its readings (the live one and the held one) is switched off.
    private static bool NoneShown<T>(Platform.Game.Component island) where T : Platform.Game.Behaviour =>
        island.GetComponentsInChildren<T>(includeInactive: true) is { Length: > 0 } screens && screens.All(s => !s.GameObject.ActiveInHierarchy);
}
