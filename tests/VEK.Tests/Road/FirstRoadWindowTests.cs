/*
 * Plays the road in a real window and checks the pixels of its screenshots, to show that what the
 * headless state says is also drawn. Each test works in two halves: inside the window's using
 * block it drives the program, saves pictures and notes texts and screen positions in locals;
 * after the window has closed it examines the saved files. Positions come from the camera or
 * canvas in window pixels and serve directly as picture coordinates, so pictures and window must
 * agree in size. Count and Distance do the pixel work, WithImage owns a loaded picture, and
 * PlayInWindow packs the first half for other callers.
 */
using System.Numerics;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Raylib_cs;

namespace VEK.Tests.Road;

public class FirstRoadWindowTests
{
    [WindowFact]
    public void TheWardOnArrivalAndItsMonitorFollowingThePatientAreDrawnInTheWindow()
    {
        var folder = TestHosts.NewDataFolder();
        var arrival = Path.Combine(folder, "road-arrival.png");
        var later = Path.Combine(folder, "road-monitor-later.png");
        // Declared outside the using block because they are read after the window and its world
        // are gone.
        string heartRateBefore, heartRateAfter;
        Vector2 monitor, panel;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder }))
        {
            // The window must be open before the road is made, as the road's constructor already
            // runs frames.
            host.Open();
            using var road = new FirstRoad(host.RunFrame);
            var island = road.Island!;
            var heartRate = island.Transform.Find("Monitor/MonitorScreen/Readout/HeartRate")!.GameObject.GetComponent<Platform.Game.UI.Text>()!;
            // "HR --" is what the monitor shows until a value arrives; a shot taken earlier would
            // have no number to compare.
            road.StepUntil(() => heartRate.text != "HR --", "the monitor's first reading");
            host.RunFrames(3);
            host.SaveScreenshot(arrival);
            heartRateBefore = heartRate.text;
            var camera = Camera.Main!;
            // Projected once for both shots: this test never moves the mouse, so the view stays
            // where it was on arrival.
            var screen = camera.WorldToScreenPoint(island.Transform.Find("Monitor/MonitorScreen")!.Position);
            monitor = new Vector2(screen.X, screen.Y);
            var actions = camera.WorldToScreenPoint(island.Transform.Find("Buttons/ActionPanel")!.Position);
            panel = new Vector2(actions.X, actions.Y);
            // The patient's heart rate drifts up with the scenario's clock: the number on the screen follows it.
            road.StepUntil(() => heartRate.text != heartRateBefore, "the heart rate to change on the monitor", seconds: 40);
            host.RunFrames(3);
            // Read after the three extra frames, next to the screenshot, so that text and picture
            // belong together.
            heartRateAfter = heartRate.text;
            host.SaveScreenshot(later);
        }
        // Overwriting lets a repeated run replace the copies of the last one.
        File.Copy(arrival, Path.Combine(Path.GetTempPath(), "vek-road-arrival.png"), true);
        File.Copy(later, Path.Combine(Path.GetTempPath(), "vek-road-monitor-later.png"), true);

        // Demands digits, so the placeholder "HR --" cannot pass as a first reading.
        Assert.Matches("^HR [0-9]+$", heartRateBefore);
        Assert.NotEqual(heartRateBefore, heartRateAfter);
        var first = Raylib.LoadImage(arrival);
        var second = Raylib.LoadImage(later);
        try
        {
            // The positions were measured in window pixels; only at this size do they point at the
            // same places in the pictures.
            Assert.Equal((1280, 720), (first.Width, first.Height));
            // The action panel's dark face beside the bed.
            var dark = Count(first, panel, 20, c => c.R < 60 && c.G < 70 && c.B < 80);
            Assert.True(dark > 100, $"only {dark} dark pixels of the action panel around {panel}");
            // The monitor's screen: dark green ground with light numbers, and the numbers changed between the shots.
            var lit = Count(first, monitor, 25, c => c.G > 150);
            Assert.True(lit > 5, $"no light readings on the monitor around {monitor}");
            var changed = 0;
            // Wider than high, as the readings are lines of text: 71 by 51 pixels around the
            // screen's centre.
            for (var dy = -25; dy <= 25; dy++)
                for (var dx = -35; dx <= 35; dx++)
                {
                    var (x, y) = ((int)monitor.X + dx, (int)monitor.Y + dy);
                    if (Distance(Raylib.GetImageColor(first, x, y), Raylib.GetImageColor(second, x, y)) > 40)
                        changed++;
                }
            Assert.True(changed > 0, "the monitor's numbers look the same in both shots");
        }
        finally
        {
            // Raylib keeps image data in unmanaged memory, so it is released here even when an
            // assertion throws.
            Raylib.UnloadImage(first);
            Raylib.UnloadImage(second);
        }
    }

    /// <summary>
    /// Takes four shots along one play: the caption, the monitor before the mask, the open menu and
    /// the monitor after the mask. The two monitor shots are compared with each other, so the view
    /// is turned to the same point for both.
    /// </summary>
    [WindowFact]
    public void TheSubtitleTheOpenMenuAndTheRisingSaturationAreDrawnInTheWindow()
    {
        var folder = TestHosts.NewDataFolder();
        var subtitle = Path.Combine(folder, "road-subtitle.png");
        var menu = Path.Combine(folder, "road-menu-open.png");
        var beforeShot = Path.Combine(folder, "road-monitor-before-oxygen.png");
        var after = Path.Combine(folder, "road-monitor-after-oxygen.png");
        string before, risen;
        Vector2 caption, panel, monitor;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder }))
        {
            host.Open();
            VEK.General.Settings.CachedPreferences.SetInt(null, VEK.General.Settings.RuntimeSettings.GetPreferenceKey(VEK.Core.TaskSystem.Handlers.Subtitles.SubtitlePlayer.SubtitlePlayerSettingsKey), 1);
            // The middle of a 1280 by 720 window.
            var input = new Platform.Game.Devices.ScriptedInput().MoveMouse(new Vector2(640, 360));
            // Replaces the window's real mouse and keyboard with the script before the road runs
            // its first frame, so that the person at the machine cannot disturb the play.
            Platform.Game.Application.Systems.Find<Platform.Game.Devices.InputSystem>()!.Source = input;
            using var road = new FirstRoad(host.RunFrame);
            road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
            road.ConfirmMessage(input);
            road.StepUntil(() => road.Subtitles._panel!.ActiveSelf, "the patient's line as a subtitle");
            host.RunFrames(3);
            host.SaveScreenshot(subtitle);
            // Captions sit on the screen's own layer, centred low in the window.
            caption = new Vector2(Platform.Game.Screen.Width / 2f, Platform.Game.Screen.Height * 0.89f);
            road.StepUntil(() => VEK.UI.NodeMenus.SimulationUI.Inst!.GetMenuLocks() == VEK.Definitions.Enumerations.MenuLocks.DocLock, "the start's lock to leave only the doctor's");
            var screen = road.Island!.Transform.Find("Monitor/MonitorScreen")!;
            road.PointAt(input, () => screen.Position);
            host.RunFrames(3);
            host.SaveScreenshot(beforeShot);

            var oxygen = road.Button("Oxygen");
            road.ClickAt(input, () => oxygen.Transform.Position);
            Assert.Equal("Oxygen", road.Menu.CurrentMenu?.TitleText?.text);
            host.RunFrames(3);
            host.SaveScreenshot(menu);
            // Taken while the menu is open: choosing an entry below closes it.
            panel = VEK.Tests.UI.ScreenPoint.Of(road.Menu.CurrentMenu!.GameObject.RectTransform!);

            // Read before the mask is chosen and the clock sped up, either of which would move the
            // value.
            before = road.Monitor!.text;
            road.ClickEntry(input, "Non-rebreather mask at 15 L/min");
            VEK.Core.FlowManagement.FlowManager.Inst!.EngineClient!.TimeService!.TimeScale = 40f;
            road.StepUntil(() => FirstRoad.Reading(road.Monitor!.text) >= 93, "the saturation to rise after the mask", seconds: 60);
            risen = road.Monitor!.text;
            // Looking back at the monitor as before: the mask's click left the view on the oxygen button.
            road.PointAt(input, () => screen.Position);
            host.RunFrames(3);
            host.SaveScreenshot(after);
            // Measured after the view has turned back, since the number's place in the window
            // depends on where the camera looks.
            monitor = FirstRoad.OnScreen(road.Monitor!);
        }
        foreach (var shot in new[] { subtitle, menu, beforeShot, after })
            File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-" + Path.GetFileName(shot)), true);

        // On air the patient sits at 90% or drifts lower; the mask lifts her to 93% or more.
        Assert.InRange(FirstRoad.Reading(before), 80, 90);
        // Text that is not a saturation reads as -1 and fails both this check and the range above.
        Assert.True(FirstRoad.Reading(risen) >= 93, "the saturation reads " + risen);
        WithImage(subtitle, image =>
        {
            // Both kinds of pixel are needed: light ones alone could be a bright wall, dark ones
            // alone an empty panel. The square holds 61 by 61, or 3721 pixels.
            var light = Count(image, caption, 30, c => c.R > 200 && c.G > 200 && c.B > 200);
            var ground = Count(image, caption, 30, c => c.R < 60 && c.G < 60 && c.B < 70);
            Assert.True(light > 40 && ground > 400, $"no caption around {caption}: {light} light and {ground} dark pixels");
        });
        WithImage(menu, image =>
        {
            var dark = Count(image, panel, 30, c => c.R < 70 && c.G < 80 && c.B < 90);
            Assert.True(dark > 300, $"only {dark} dark pixels of the open menu around {panel}");
        });
        WithImage(after, image =>
        {
            // A small square, 25 by 25 pixels, keeps the count to the saturation's own line.
            var lit = Count(image, monitor, 12, c => c.G > 150);
            Assert.True(lit > 5, $"no light saturation reading on the monitor around {monitor}");
            // The same view as before the mask: the saturation's number is drawn differently.
            WithImage(beforeShot, earlier =>
            {
                var changed = 0;
                // Compares the same pixel in both pictures over 41 by 25 places. This rests on
                // PointAt having brought the monitor's screen under the crosshair each time.
                for (var dy = -12; dy <= 12; dy++)
                    for (var dx = -20; dx <= 20; dx++)
                        if (Distance(Raylib.GetImageColor(image, (int)monitor.X + dx, (int)monitor.Y + dy), Raylib.GetImageColor(earlier, (int)monitor.X + dx, (int)monitor.Y + dy)) > 40)
                            changed++;
                Assert.True(changed > 0, "the saturation's number looks the same before and after the mask");
            });
        });
    }

    /// <summary>
    /// Plays a road from the program's start in the window, the scripted mouse at the centre; saves the screenshot the
    /// play ends on (a copy goes to the temporary folder as "vek-" and the name) and hands back what the play returned.
    /// </summary>
    internal static (string Shot, T Result) PlayInWindow<T>(string name, Func<WindowHost, Platform.Game.Devices.ScriptedInput, FirstRoad, T> play)
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, name);
        T result;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder }))
        {
            host.Open();
            var input = new Platform.Game.Devices.ScriptedInput().MoveMouse(new Vector2(640, 360));
            Platform.Game.Application.Systems.Find<Platform.Game.Devices.InputSystem>()!.Source = input;
            using var road = new FirstRoad(host.RunFrame);
            // The play's result outlives the road and the window, so a play should hand back plain
            // values such as texts and positions, not live objects.
            result = play(host, input, road);
            // Taken before the block ends, while the road's world still stands to be drawn.
            host.SaveScreenshot(shot);
        }
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-" + name), true);
        return (shot, result);
    }

    /// <summary>
    /// Lends the picture to the check and unloads it afterwards, even when an assertion inside
    /// throws. The image is valid only during the call; calls may be nested to compare two
    /// pictures.
    /// </summary>
    internal static void WithImage(string path, Action<Raylib_cs.Image> check)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            check(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A menu entry's blue face, drawn plain or a third darker under the crosshair's or a laser's hover.</summary>
    internal static bool EntryBlue(Raylib_cs.Color c) => c.B > 100 && c.R < 90 && c.B - c.G > 30;

    /// <summary>
    /// Counts matching pixels in a square of 2 * half + 1 a side, with the centre cut down to whole
    /// pixels. For a centre of (640.7, 360.2) and a half of 12 it reads x from 628 to 652 and y
    /// from 348 to 372, 625 pixels in all.
    /// </summary>
    internal static int Count(Raylib_cs.Image image, Vector2 centre, int half, Func<Raylib_cs.Color, bool> match)
    {
        var n = 0;
        for (var dy = -half; dy <= half; dy++)
            for (var dx = -half; dx <= half; dx++)
                if (match(Raylib.GetImageColor(image, (int)centre.X + dx, (int)centre.Y + dy)))
                    n++;
        return n;
    }

    /// <summary>
    /// Sums the differences of red, green and blue, leaving alpha out: 0 for equal colours, 765 for
    /// black against white. (10, 40, 20) against (30, 70, 25) gives 20 + 30 + 5 = 55, which the
    /// callers' limit of 40 counts as changed.
    /// </summary>
    private static int Distance(Raylib_cs.Color a, Raylib_cs.Color b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
