using System.Globalization;
using System.Numerics;
using Platform.Game.Hosting;
using Platform.Game.Devices;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.SceneManagement;
using VEK.Ui.MedicalDevices;
using VEK.Ui.MedicalDevices.MonitorElements;

namespace VEK.Tests.Road;

/// <summary>
/// The labour scenario in the emergency department's resus bay, from the launch screen: the fetal monitor's trace
/// falls after a contraction, the first measures bring it back and the registrar's call is the escalation.
/// </summary>
public class LabourRoadTests
{
    internal const string Code = "OBS101UK";

    internal static IslandManager Bay => SimulationManager.Inst!.IslandManagers.Single();

    internal static EfMonitor Ctg => Bay.islandDevices!.efMachines.Single();

    internal static EmergencyDepartmentMonitor EdMonitor => Bay.islandDevices!.emergencyDepartmentMonitors.Single();

    /// <summary>The number a monitor field shows, or -1 while it shows none.</summary>
    internal static float Reading(MetricValueTextContainer? field) =>
        field?.valueText is { GameObject.ActiveInHierarchy: true, text: var text } && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : -1;

    internal static VEK.UI.LocationButtons.LocationButton Button(string name) =>
        Bay.Transform.Find("LocationButtons/" + name)!.GameObject.GetComponent<VEK.UI.LocationButtons.LocationButton>()!;

    /// <summary>Launches the scenario past its handover, once both screens show her and her baby's readings.</summary>
    internal static void ToBay(DevLaunchRoad dev)
    {
        dev.OpenLaunchScreen();
        dev.LaunchIntoItsRooms(Code, 1);
        dev.Road.StepUntil(() => dev.Road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
        Assert.StartsWith("Handover: Chloe Adams, 29", dev.Road.Notifications.CurrentNotification!.Message, StringComparison.Ordinal);
        dev.ClickHandover();
        dev.Road.StepUntil(() => Reading(Ctg.fetalHRValue) > 0 && Reading(EdMonitor.hrValue) > 0, "the fetal heart rate and her pulse on their screens");
    }

    // The scenario's clock runs fast until the condition holds.
    private static void FastUntil(FirstRoad road, Func<bool> done, string what)
    {
        var time = FlowManager.Inst!.EngineClient!.TimeService!;
        time.TimeScale = 30f;
        try
        {
            road.StepUntil(done, what, seconds: 60);
        }
        finally
        {
            time.TimeScale = 1f;
        }
    }

    // Messages still coming (a response's second line) are answered first: the button's menu opens once none stands before it.
    private static void Choose(FirstRoad road, ScriptedInput input, List<string> messages, VEK.UI.LocationButtons.LocationButton button, string entry)
    {
        for (var attempt = 0; attempt < 5; attempt++)
        {
            EscalationRoadTests.AnswerUntil(road, input, messages, () => road.Notifications.CurrentlyDisplayed() is null && button.isSelectable);
            road.ClickAt(input, () => button.Transform.Position);
            if (road.MenuEntries.Any(e => e.Text == entry))
            {
                road.ClickEntry(input, entry);
                return;
            }
        }
        throw new InvalidOperationException($"{button.GameObject.Name}'s menu never offered '{entry}': " + string.Join(", ", road.MenuEntries));
    }

    [Fact]
    public void TheFetalHeartRateFallsAfterAContractionRecoversOnHerLeftSideAndTheRegistrarIsCalled()
    {
        using var host = DevLaunchRoadTests.Headless();
        using var dev = new DevLaunchRoad(host.RunFrame, host.Input);
        var (road, input) = (dev.Road, host.Input);
        ToBay(dev);
        Assert.Equal("EDBay01", Bay.GameObject.Name);

        // A normal trace: a fetal baseline of 140 within its variability, well apart from her pulse of about 96;
        // her saturation, blood pressure and temperature on the department's monitor.
        Assert.InRange(Reading(Ctg.fetalHRValue), 128, 152);
        Assert.InRange(Reading(Ctg.heartRateValue), 88, 104);
        Assert.InRange(Reading(EdMonitor.hrValue), 88, 104);
        Assert.Equal("98", EdMonitor.satValue!.valueText!.text);
        Assert.Matches("^1[12][0-9]/7[0-9]", EdMonitor.nibpValue!.valueText!.text);
        Assert.StartsWith("98.8", EdMonitor.tempValue!.valueText!.text, StringComparison.Ordinal);
        var messages = new List<string>();
        road.ClickAt(input, () => Button("FetalMonitor").Transform.Position);
        // The first measures for a woman who is not hypotensive: her left side, no fluid bolus.
        Assert.Equal([("Review the CTG", true), ("Enlarge the fetal monitor's screen", true), ("Help her onto her left side", true),
            ("Close", true)], road.MenuEntries);
        road.ClickEntry(input, "Review the CTG");
        EscalationRoadTests.AnswerUntil(road, input, messages, () => messages.Any(m => m.EndsWith("A normal CTG.", StringComparison.Ordinal)));

        // The first contraction comes and goes on the tocometer; after it the fetal heart rate falls and stays down.
        var peak = 0f;
        FastUntil(road, () => (peak = Math.Max(peak, Reading(Ctg.tocometerValue))) > 55, "the first contraction");
        FastUntil(road, () => Reading(Ctg.fetalHRValue) is > 0 and < 95, "the fetal heart rate to fall");
        // What the monitor shows as it falls, not what it means; a prolonged deceleration only once it has lasted 3 minutes.
        EscalationRoadTests.AnswerUntil(road, input, messages, () => messages.Any(m => m.Contains("is falling", StringComparison.Ordinal)));
        road.ClickAt(input, () => Button("FetalMonitor").Transform.Position);
        road.ClickEntry(input, "Review the CTG");
        EscalationRoadTests.AnswerUntil(road, input, messages, () => messages.Any(m => m.Contains("less than 3 minutes so far", StringComparison.Ordinal)));
        Assert.DoesNotContain(messages, m => m.Contains("prolonged", StringComparison.Ordinal));
        FastUntil(road, () => road.Notifications.CurrentNotification?.Message.Contains("three minutes after it fell", StringComparison.Ordinal) == true, "three minutes of the fall");
        EscalationRoadTests.AnswerUntil(road, input, messages, () => messages.Any(m => m.Contains("three minutes after it fell", StringComparison.Ordinal)));
        road.ClickAt(input, () => Button("FetalMonitor").Transform.Position);
        road.ClickEntry(input, "Review the CTG");
        EscalationRoadTests.AnswerUntil(road, input, messages, () => messages.Any(m => m.Contains("a prolonged deceleration", StringComparison.Ordinal)));

        // On her left side and with the registrar called, the baby's heart rate comes back up.
        Choose(road, input, messages, Button("FetalMonitor"), "Help her onto her left side");
        EscalationRoadTests.AnswerUntil(road, input, messages, () => messages.Any(m => m.Contains("starts to come up", StringComparison.Ordinal)));
        road.ClickAt(input, () => Button("Phone").Transform.Position);
        var phone = Bay.Transform.Find("WallPhone/PhoneScreen")!.GameObject.GetComponent<VEK.Ui.NodeMenus.BespokeUI.Touch.PhoneMenuDisplay>()!;
        road.StepUntil(() => phone.SpawnedButtons.Any(b => b.GameObject.ActiveInHierarchy), "the phone's calls");
        // The department's phone, not a ward's.
        Assert.Equal("Resus phone", Bay.Transform.Find("WallPhone/PhoneScreen/Title")!.GameObject.GetComponent<Platform.Game.UI.Text>()!.text);
        var call = phone.SpawnedButtons.First(b => b.GameObject.ActiveInHierarchy && b.Text == "Call the obstetric registrar");
        for (var i = 0; i < VEK.UI.General.MenuOptions.MenuOption.Cooldown + 1; i++)
            host.RunFrame();
        road.ClickAt(input, () => FirstRoad.Centre(call));
        EscalationRoadTests.AnswerUntil(road, input, messages, () => messages.Any(m => m.Contains("I'm coming down now", StringComparison.Ordinal)));
        FastUntil(road, () => Reading(Ctg.fetalHRValue) > 120, "the fetal heart rate to recover");
        Assert.Contains(Bay.engineIslandManager!.ActionManagers, a => a.ExecutableAction?.ScenarioAction?.Code == "ACCAL001");
    }

    // A spot whose menu holds one measure is labelled with that measure and runs it on the click, with no menu between.
    [Fact]
    public void TheDripStandAndHerSideOfTheTrolleyEachRunTheirOneMeasureOnAClick()
    {
        using var host = DevLaunchRoadTests.Headless();
        using var dev = new DevLaunchRoad(host.RunFrame, host.Input);
        var (road, input) = (dev.Road, host.Input);
        ToBay(dev);
        var messages = new List<string>();
        foreach (var (spot, title, code) in new[]
        {
            ("Fluids", "Hartmann's solution 500 mL IV bolus", "ACFLU001"),
            ("Position", "Help her onto her left side", "ACPOS001"),
        })
        {
            var button = Button(spot);
            EscalationRoadTests.AnswerUntil(road, input, messages, () => road.Notifications.CurrentlyDisplayed() is null && button.isSelectable);
            Assert.Equal(title, button.GetToolTip());
            for (var i = 0; i < VEK.UI.LocationButtons.LocationButtonMgr.InteractionCooldown + 1; i++)
                host.RunFrame();
            var heard = messages.Count;
            road.ClickAt(input, () => button.Transform.Position);
            road.StepUntil(() => Bay.engineIslandManager!.ActionManagers.Any(a => a.ExecutableAction?.ScenarioAction?.Code == code), code + " on the engine");
            // The bolus asks for its check first: its answer is not yet what it did.
            EscalationRoadTests.AnswerUntil(road, input, messages, () => messages.Skip(heard).Any(m => !m.EndsWith('?')) && road.Notifications.CurrentlyDisplayed() is null);
        }
    }

    // The phone's handset is labelled with its one call and places it on a click, through the call on the phone's own
    // screen, which greys out while the call runs.
    [Fact]
    public void AClickOnThePhonesHandsetPlacesItsOneCall()
    {
        using var host = DevLaunchRoadTests.Headless();
        using var dev = new DevLaunchRoad(host.RunFrame, host.Input);
        var (road, input) = (dev.Road, host.Input);
        ToBay(dev);
        var messages = new List<string>();
        var handset = Button("Phone");
        var phone = Bay.Transform.Find("WallPhone/PhoneScreen")!.GameObject.GetComponent<VEK.Ui.NodeMenus.BespokeUI.Touch.PhoneMenuDisplay>()!;
        road.StepUntil(() => phone.SpawnedButtons.Any(b => b.GameObject.ActiveInHierarchy), "the phone's calls");
        EscalationRoadTests.AnswerUntil(road, input, messages, () => road.Notifications.CurrentlyDisplayed() is null && handset.isSelectable);
        Assert.Equal("Call the obstetric registrar", handset.GetToolTip());
        for (var i = 0; i < VEK.UI.LocationButtons.LocationButtonMgr.InteractionCooldown + 1; i++)
            host.RunFrame();
        road.ClickAt(input, () => handset.Transform.Position);
        road.StepUntil(() => Bay.engineIslandManager!.ActionManagers.Any(a => a.ExecutableAction?.ScenarioAction?.Code == "ACCAL001"), "the registrar's call on the engine");
        var call = phone.SpawnedButtons.Single(b => b.GameObject.ActiveInHierarchy);
        Assert.Equal(("Call the obstetric registrar", false), (call.Text, call.IsInteractable));
        EscalationRoadTests.AnswerUntil(road, input, messages, () => messages.Any(m => m.StartsWith("Obstetric registrar:", StringComparison.Ordinal)));
    }

    // From the trolley's foot her side's spot takes as much of the view under the crosshair as the fetal monitor beside
    // it, not a strip by her hips: the window's pixels, every 8th, are pointed at as the crosshair points.
    [Fact]
    public void HerSideOfTheTrolleyIsEasyToPointAtFromItsFoot()
    {
        using var host = DevLaunchRoadTests.Headless();
        using var dev = new DevLaunchRoad(host.RunFrame, host.Input);
        ToBay(dev);
        var buttons = Bay.GetComponent<VEK.UI.LocationButtons.LocationButtonMgr>()!;
        var camera = Platform.Game.Rendering.Camera.Main!;
        var probe = new Platform.Game.GameObject("Probe").Transform;
        var pixels = new Dictionary<string, int>();
        for (var y = 0; y < Platform.Game.Screen.Height; y += 8)
            for (var x = 0; x < Platform.Game.Screen.Width; x += 8)
            {
                var ray = camera.ScreenPointToRay(new System.Numerics.Vector3(x, y, 0));
                probe.Position = ray.Origin;
                probe.LookAt(ray.Origin + ray.Direction);
                if (buttons.CheckForLocationButton(probe) is { } hit)
                    pixels[hit.GameObject.Name] = pixels.GetValueOrDefault(hit.GameObject.Name) + 1;
            }
        Assert.True(pixels.GetValueOrDefault("Position") >= pixels.GetValueOrDefault("FetalMonitor") && pixels.GetValueOrDefault("FetalMonitor") > 0,
            "pixels under each spot: " + string.Join(", ", pixels.Select(p => p.Key + " " + p.Value)));
    }

    internal static VEK.Core.Actors.Actor Patient => Bay.Actors.Single(a => a.ID == "p1");

    internal static Platform.Game.Transform Bone(string name) => VEK.General.Extensions.TransformExtensions.FindDeepChild(Patient.Transform, name)!;

    // A woman of 29 at term: the younger woman's model with its bump, sat up on the trolley rather than lying flat.
    [Fact]
    public void SheIsTheYoungerWomanAtTermSittingUpOnTheTrolley()
    {
        using var host = DevLaunchRoadTests.Headless();
        using var dev = new DevLaunchRoad(host.RunFrame, host.Input);
        ToBay(dev);
        var body = Patient.GetComponent<Platform.Game.Models.ModelInstance>()!;
        Assert.Equal(("PregnantWoman", "Reclined"), (body.model?.Name, body.restPose));
        var mattress = Bay.Transform.Find("Location/ActorLocations/Bed")!.Position.Y;
        Assert.InRange(Bone("Head_M").Position.Y - mattress, 0.45f, 0.9f);
    }

    // "Help her onto her left side" turns her: she lies on her left side along the trolley, her head on its pillow.
    [Fact]
    public void HelpedOntoHerLeftSideSheLiesOnItAlongTheTrolley()
    {
        using var host = DevLaunchRoadTests.Headless();
        using var dev = new DevLaunchRoad(host.RunFrame, host.Input);
        ToBay(dev);
        var mattress = Bay.Transform.Find("Location/ActorLocations/Bed")!;
        string Where() => string.Join(", ", new[] { "Head_M", "Root_M", "Shoulder_L", "Shoulder_R", "Knee_L", "Knee_R" }
            .Select(b => b + " " + (Bone(b).Position - mattress.Position)));
        var sitting = Bone("Head_M").Position.Y - mattress.Position.Y;
        Bay.DoAction("ACPOS001", FlowManager.Inst!.EngineClient!.Player);
        dev.Road.StepUntil(() => Patient.GetComponent<Platform.Game.Models.ModelInstance>()!.restPose == "LeftLateral", "her turn onto her side");
        var head = Bone("Head_M").Position - mattress.Position;
        Assert.True(head.Y < sitting - 0.2f && head.Y is > 0.05f and < 0.4f, "her head is not low on the trolley: " + Where());
        // The trolley's head is towards the bay's back wall, -Z.
        Assert.True(head.Z < -0.4f, "her head is not towards the trolley's head: " + Where());
        Assert.True(Bone("Shoulder_L").Position.Y < Bone("Shoulder_R").Position.Y - 0.15f, "she is not on her left side: " + Where());
        // Her knees stay under the blanket, the upper one forward on the mattress.
        Assert.True(new[] { "Knee_L", "Knee_R" }.All(k => Bone(k).Position.Y - mattress.Position.Y < 0.12f), "a knee stands up through the blanket: " + Where());
        // Her head rests up off her lower shoulder, where the trainee at the trolley's foot sees it.
        Assert.True(head.Y > Bone("Shoulder_L").Position.Y - mattress.Position.Y + 0.1f, "her head hangs down to her lower shoulder: " + Where());
        // It lies on the pillow, not sunk into it: every point of her head and face is over the pillow's top.
        var pillow = Platform.Game.GameObject.Find("Bed/Pillow")!.Transform;
        var pillowTop = pillow.Position.Y + pillow.LossyScale.Y / 2f;
        var (lowest, over) = HeadLowestPoint();
        // Her head lies about 5 mm over it, too close to ask for a margin; sunk, it went 35 mm in.
        Assert.True(lowest.Y > pillowTop, $"her head sinks {pillowTop - lowest.Y:0.000} m into the pillow at {lowest - pillow.Position}: " + Where());
        Assert.True(MathF.Abs(over.Z - pillow.Position.Z) < pillow.LossyScale.Z / 2f, $"her head is off the pillow at {over - pillow.Position}: " + Where());
    }

    // The lowest point of her head's skin (the head, jaw and eyes move it) as it is drawn now, and the head's middle.
    private static (System.Numerics.Vector3 Lowest, System.Numerics.Vector3 Middle) HeadLowestPoint()
    {
        var skin = Patient.Transform.GetComponentsInChildren<Platform.Game.Rendering.SkinnedMeshRenderer>(true).First();
        var head = skin.Bones.Select(b => b?.Name is "Head_M" or "Jaw_M" or "Eye_L" or "Eye_R").ToArray();
        var baked = new Platform.Game.Rendering.Mesh();
        skin.BakeMesh(baked);
        var weights = skin.SharedMesh!.BoneWeights;
        var points = baked.Vertices.Where((_, v) => (uint)weights[v].BoneIndex0 < (uint)head.Length && head[weights[v].BoneIndex0] && weights[v].Weight0 > 0.5f)
            .Select(p => System.Numerics.Vector3.Transform(p, skin.Transform.LocalToWorldMatrix)).ToList();
        Assert.NotEmpty(points);
        var middle = points.Aggregate(System.Numerics.Vector3.Zero, (a, b) => a + b) / points.Count;
        return (points.MinBy(p => p.Y), middle);
    }

    // Her blood pressure's mean under it and her temperature in Celsius under the Fahrenheit: both second lines fit their fields.
    [Fact]
    public void TheDepartmentMonitorShowsHerMeanPressureAndHerTemperatureInCelsius()
    {
        using var host = DevLaunchRoadTests.Headless();
        using var dev = new DevLaunchRoad(host.RunFrame, host.Input);
        ToBay(dev);
        foreach (var (field, second) in new[] { (EdMonitor.nibpValue!, "^\\([0-9]+\\)$"), (EdMonitor.tempValue!, "^3[5-9]\\.[0-9]°C$") })
        {
            var text = field.valueText!;
            Assert.Equal(2, text.VisibleLineCount);
            Assert.Matches(second, text.PlainText.Split('\n')[1]);
        }
    }

    // Her ECG and pleth sweep at her pulse from the start, and a changed pulse changes their pace.
    [Fact]
    public void TheDepartmentMonitorSweepsHerEcgAndPlethAtHerPulse()
    {
        using var host = DevLaunchRoadTests.Headless();
        using var dev = new DevLaunchRoad(host.RunFrame, host.Input);
        ToBay(dev);
        var (ecg, pleth) = (EdMonitor.cardiographyTracesRenderer!, EdMonitor.pulseOximeterWaveformLineRenderer!);
        Assert.Equal(("sinus", "pleth"), (ecg.selectedHeartRhythm?.name, pleth.selectedHeartRhythm?.name));
        dev.Road.StepUntil(() => ecg.leftLineRenderer!.PositionCount > 100 && pleth.leftLineRenderer!.PositionCount > 100, "the sweeps to cross the screen");
        foreach (var graph in new[] { ecg, pleth })
        {
            Assert.Equal(Reading(EdMonitor.hrValue), graph.updateCyclesPerMinute, 0.5f);
            var heights = Enumerable.Range(0, graph.leftLineRenderer!.PositionCount).Select(i => graph.leftLineRenderer.GetPosition(i).Y).ToList();
            Assert.True(heights.Max() - heights.Min() > 20, $"{graph.GameObject.Name} is flat: {heights.Min()} to {heights.Max()}");
        }

        EdMonitor.LinkedPatient!.PhysiologyManager!.GetCurrentPhysiologyValue("monitor", "heart rate")!.ActualValue = 132f;
        dev.Road.StepUntil(() => Reading(EdMonitor.hrValue) > 125 && ecg.updateCyclesPerMinute > 125 && pleth.updateCyclesPerMinute > 125, "the sweeps to follow her faster pulse");
    }

    // Opens the window, launches into the bay past its handover, waits as asked, saves that frame (a copy in the temporary
    // folder) and gives it with what was measured on it.
    private static (string Shot, T At) Drawn<T>(string name, Action<DevLaunchRoad, WindowHost> wait, Func<T> measure)
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, name + ".png");
        var script = new ScriptedInput();
        T at;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, ScriptedInput = script }))
        {
            host.Open();
            using var dev = new DevLaunchRoad(host.RunFrame, script);
            ToBay(dev);
            wait(dev, host);
            host.SaveScreenshot(shot);
            at = measure();
        }
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-" + name + ".png"), true);
        return (shot, at);
    }

    [WindowFact]
    public void BothMonitorsAreDrawnWithTheirReadingsInTheWindow()
    {
        var (shot, (fetalAt, pulseAt)) = Drawn("labour-bay", (_, host) => host.RunFrames(5),
            () => (FirstRoad.OnScreen(Ctg.fetalHRValue!.valueText!), FirstRoad.OnScreen(EdMonitor.hrValue!.valueText!)));
        FirstRoadWindowTests.WithImage(shot, image =>
        {
            // The fetal heart rate's coral digits on the fetal monitor, her pulse's green digits on the department's monitor.
            var coral = FirstRoadWindowTests.Count(image, fetalAt, 30, c => c.R > 200 && c.G is > 70 and < 150 && c.B is > 50 and < 130);
            var green = FirstRoadWindowTests.Count(image, pulseAt, 40, c => c.G > 180 && c.R < 120 && c.B < 170);
            Assert.True(coral > 8 && green > 8, $"{coral} coral pixels of the fetal heart rate at {fetalAt}, {green} green of her pulse at {pulseAt}");
        });
    }

    [WindowFact]
    public void TheDepartmentMonitorDrawsHerEcgAndPlethAsTracesInTheWindow()
    {
        // The monitor hangs left of the trolley's foot: the trainee turns to it.
        var (shot, (ecgAt, plethAt)) = Drawn("labour-bay-traces", (dev, _) =>
            {
                dev.Road.PointAt(dev.Input, () => Button("Monitor").Transform.Position);
                dev.Road.StepUntil(() => EdMonitor.cardiographyTracesRenderer!.leftLineRenderer!.PositionCount > 300, "the sweep to cross most of the screen");
            },
            () => (FirstRoad.OnScreen(EdMonitor.cardiographyTracesRenderer!), FirstRoad.OnScreen(EdMonitor.pulseOximeterWaveformLineRenderer!)));
        FirstRoadWindowTests.WithImage(shot, image =>
        {
            // Each trace's colour spans several rows of its strip where a flat line would fill one or two.
            int Rows(System.Numerics.Vector2 at, Func<Raylib_cs.Color, bool> match) => Enumerable.Range(-25, 51).Count(dy =>
                Enumerable.Range(-45, 91).Any(dx => match(Raylib_cs.Raylib.GetImageColor(image, (int)at.X + dx, (int)at.Y + dy))));
            var green = Rows(ecgAt, c => c.G > 150 && c.R < 120 && c.B < 150);
            var cyan = Rows(plethAt, c => c.B > 150 && c.G > 130 && c.R < 120);
            Assert.True(green >= 5 && cyan >= 4, $"the ECG around {ecgAt} is green on {green} rows, the pleth around {plethAt} cyan on {cyan}");
        });
    }

    [WindowFact]
    public void TheEnlargedFetalMonitorDrawsItsCtgTracesInTheWindow()
    {
        var (shot, (fhr, toco)) = Drawn("labour-bay-ctg", (dev, host) =>
        {
            // Swept faster than its ten minutes, the traces cross a good part of their strips in a few seconds.
            Ctg.fetalHeartRateTrace!.leftToRightDuration = Ctg.tocometerTrace!.leftToRightDuration = 20f;
            dev.Road.StepUntil(() => Ctg.fetalHeartRateTrace.leftLineRenderer!.PositionCount > 300, "the CTG to cross a third of its strip");
            Ctg.ExpandDevice(true);
            host.RunFrames(5);
        }, () => (Strip(Ctg.fetalHeartRateTrace!), Strip(Ctg.tocometerTrace!)));
        FirstRoadWindowTests.WithImage(shot, image =>
        {
            // The columns of a strip's first third, below its label, where the trace's colour shows, with the row it shows on.
            List<(int X, int Y)> Line((Vector2 TopLeft, Vector2 BottomRight) strip, Func<Raylib_cs.Color, bool> match)
            {
                var (left, top, right, bottom) = ((int)strip.TopLeft.X, (int)strip.TopLeft.Y, (int)strip.BottomRight.X, (int)strip.BottomRight.Y);
                var below = top + (bottom - top) / 5;
                return [.. Enumerable.Range(left + 2, (right - left) / 3).Select(x => (x, ys: Enumerable.Range(below, bottom - below)
                    .Where(y => match(Raylib_cs.Raylib.GetImageColor(image, x, y))).ToList())).Where(c => c.ys.Count > 0).Select(c => (c.x, (int)c.ys.Average()))];
            }
            var coral = Line(fhr, c => c.R > 200 && c.G is > 70 and < 150 && c.B is > 50 and < 130);
            var blue = Line(toco, c => c.B > 200 && c.G > 170 && c.R is > 90 and < 170);
            var across = fhr.BottomRight.X - fhr.TopLeft.X;
            Assert.True(coral.Count > across / 5 && blue.Count > across / 5, $"the CTG's strips {fhr} and {toco} show the fetal trace on {coral.Count} columns, the contractions on {blue.Count}");
            // On the scale of 50 to 210 the fetal trace runs by the baseline of about 140 its number shows.
            var rate = 50f + 160f * (fhr.BottomRight.Y - (float)coral.Select(c => c.Y).Order().ElementAt(coral.Count / 2)) / (fhr.BottomRight.Y - fhr.TopLeft.Y);
            Assert.InRange(rate, 120f, 160f);
        });
    }

    // Where a strip's top left and bottom right corners are drawn, in the window's pixels counted down from the top.
    private static (Vector2 TopLeft, Vector2 BottomRight) Strip(MonitorGraphElementContainer graph) =>
        (VEK.Tests.UI.ScreenPoint.Of(graph.GameObject.RectTransform!, 0f, 1f), VEK.Tests.UI.ScreenPoint.Of(graph.GameObject.RectTransform!, 1f, 0f));

    [WindowFact]
    public void SheIsDrawnWithDarkHair()
    {
        var (shot, headAt) = Drawn("labour-bay-patient", (_, host) => host.RunFrames(5), () => FirstRoad.OnScreen(Bone("Head_M").Position));
        FirstRoadWindowTests.WithImage(shot, image =>
        {
            // Her dark brown hair about her face; the older patient's grey hair and pale skin give next to none.
            var brown = FirstRoadWindowTests.Count(image, headAt, 30, c => c.R < 110 && c.R > c.G && c.G > c.B && c.R - c.B > 12);
            Assert.True(brown > 80, $"around her head at {headAt}: only {brown} dark brown pixels of hair");
        });
    }
}
