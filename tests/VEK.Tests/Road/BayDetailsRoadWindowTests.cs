/*
 * Checks in a real window that the bay's details are drawn so that they can be seen, by reading
 * pixels from screenshots. Each test works in two halves: while the host is open it plays the
 * scene, saves screenshots and notes the screen rectangles of what it will examine; after the host
 * is closed it loads the images and measures inside those rectangles. A rectangle belongs to the
 * view of its own screenshot, so it must be taken before the view turns again. WithImage and Count
 * come from FirstRoadWindowTests.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using Platform.Game.UI;
using Raylib_cs;
using VEK.Core.TaskSystem.Handlers.Subtitles;
using VEK.General.Settings;
using VEK.Ui.MedicalDevices;
using VEK.Ui.NodeMenus.BespokeUI.Touch;
using static VEK.Tests.Road.FirstRoadWindowTests;

namespace VEK.Tests.Road;

public class BayDetailsRoadWindowTests
{
    /// <summary>The screen rectangle a canvas element covers, as (left, top, right, bottom) pixels.</summary>
    internal static (int L, int T, int R, int B) Bounds(Component element)
    {
        var rect = element.GameObject.RectTransform!;
        // The four corners are given as fractions of the rectangle. All four are projected because
        // an element in the room can appear slanted, so that no two of them are sure to hold the
        // extremes.
        var corners = new[] { (0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f) }.Select(c => VEK.Tests.UI.ScreenPoint.Of(rect, c.Item1, c.Item2)).ToList();
        return ((int)corners.Min(c => c.X), (int)corners.Min(c => c.Y), (int)corners.Max(c => c.X), (int)corners.Max(c => c.Y));
    }

    /// <summary>The rows of the box that hold a pixel of that kind: how tall what is drawn there is.</summary>
    internal static int InkHeight(Raylib_cs.Image image, (int L, int T, int R, int B) box, Func<Raylib_cs.Color, bool> ink)
    {
        // Starts as an impossible range, so the first matching pixel sets both ends. If none
        // matches, bottom stays below top and the result is 0.
        int top = int.MaxValue, bottom = int.MinValue;
        // The box is clipped to the image; one that lies wholly outside leaves the loops empty and
        // also gives 0.
        for (var y = Math.Max(0, box.T); y <= Math.Min(image.Height - 1, box.B); y++)
            for (var x = Math.Max(0, box.L); x <= Math.Min(image.Width - 1, box.R); x++)
                if (ink(Raylib.GetImageColor(image, x, y)))
                {
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
        // Counts from the first matching row to the last, both included, so rows 40 to 51 give 12.
        // Rows without ink between them count as well, as in the gap between two lines of text.
        return bottom < top ? 0 : bottom - top + 1;
    }

    /// <summary>
    /// Counts the pixels of the box that differ clearly between two screenshots. The loops are
    /// clipped to the size of the first image only, so both must have the same size.
    /// </summary>
    internal static int Changed(Raylib_cs.Image a, Raylib_cs.Image b, (int L, int T, int R, int B) box)
    {
        var n = 0;
        for (var y = Math.Max(0, box.T); y <= Math.Min(a.Height - 1, box.B); y++)
            for (var x = Math.Max(0, box.L); x <= Math.Min(a.Width - 1, box.R); x++)
            {
                var (p, q) = (Raylib.GetImageColor(a, x, y), Raylib.GetImageColor(b, x, y));
                // The three channel differences are added up: 20 in each makes 60 and is not
                // counted, 21 in each makes 63 and is. Slight changes of shade are thereby
                // ignored.
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60)
                    n++;
            }
        return n;
    }

    [WindowFact]
    public void TheMonitorsNumbersThePhonesCallAndThePointersLabelAreDrawnLargeEnoughToRead()
    {
        var folder = TestHosts.NewDataFolder();
        var arrival = Path.Combine(folder, "bay-arrival.png");
        var pointing = Path.Combine(folder, "bay-pointing.png");
        var phone = Path.Combine(folder, "bay-phone.png");
        (int, int, int, int) heartRate, call, label, examine, observations;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder }))
        {
            host.Open();
            var input = new ScriptedInput().MoveMouse(new Vector2(640, 360));
            // Takes the place of the input source the host opened with, so the scripted mouse and
            // keys drive the scene. It is set before FirstRoad starts, with the mouse at the
            // middle of a 1280 by 720 window.
            Application.Systems.Find<InputSystem>()!.Source = input;
            using var road = new FirstRoad(host.RunFrame);
            var island = road.Island!;
            var hr = island.Transform.Find("Monitor/MonitorScreen/Readout/HeartRate")!.GameObject.GetComponent<Text>()!;
            // "HR --" is the text without a reading; measuring it would say nothing about the
            // digits.
            road.StepUntil(() => hr.text != "HR --", "the monitor's first reading");
            road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
            road.ConfirmMessage(input);
            // Both conditions are needed: the message must be gone, or it could cover the view,
            // and the locks must be down to the doctor's.
            road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is null && Ready(), "the menus to open");
            // Back to the view from the start position, straight at the bed.
            road.PointAt(input, () => island.Transform.Find("Location/ActorLocations/Bed")!.Position);
            host.RunFrames(3);
            host.SaveScreenshot(arrival);
            // Taken in the same view as the screenshot just saved, before PointAt turns to the
            // phone.
            heartRate = Bounds(hr);
            // Turning to the phone: its screen already lists the call.
            var screen = island.Transform.Find("WallPhone/PhoneScreen")!.GameObject.GetComponent<PhoneMenuDisplay>()!;
            // Single throws unless exactly one option is active, so an empty list or a second call
            // stops the test here.
            var option = screen.SpawnedButtons.Single(b => b.GameObject.ActiveInHierarchy);
            road.PointAt(input, () => FirstRoad.Centre(option));
            host.RunFrames(3);
            host.SaveScreenshot(phone);
            call = Bounds(option);

            road.PointAt(input, () => road.Button("Oxygen").Transform.Position);
            host.RunFrames(3);
            Assert.Equal("Oxygen", road.PointerLabel);
            host.SaveScreenshot(pointing);
            var board = road.Island!.Transform.Find("Buttons/ActionPanel")!;
            // Examine is hidden, but its rectangle still tells where it would be drawn; that is
            // the place where no blue may appear.
            examine = Bounds(board.Find("Examine")!.GameObject.GetComponent<Platform.Game.UI.Image>()!);
            observations = Bounds(board.Find("Observations")!.GameObject.GetComponent<Platform.Game.UI.Image>()!);
            // The label hangs on the screen's own layer just below the crosshair at the window's centre.
            var (x, y) = (Screen.Width / 2, Screen.Height / 2);
            // In a 1280 by 720 window the centre is (640, 360), which gives the box (340, 372,
            // 940, 440). Starting 12 pixels down keeps the crosshair's middle out of the
            // measurement.
            label = (x - 300, y + 12, x + 300, y + 80);
        }
        // The copies have fixed names and replace those of the previous run. They are made before
        // the checks, so the pictures are there to look at even when a check fails.
        File.Copy(arrival, Path.Combine(Path.GetTempPath(), "vek-bay-arrival.png"), true);
        File.Copy(pointing, Path.Combine(Path.GetTempPath(), "vek-bay-pointing.png"), true);
        File.Copy(phone, Path.Combine(Path.GetTempPath(), "vek-bay-phone.png"), true);

        WithImage(arrival, image =>
        {
            // The heart rate's bright green digits stand a dozen pixels tall or more.
            var digits = InkHeight(image, heartRate, c => c.G > 170 && c.R < 150);
            Assert.True(digits >= 12, $"the heart rate is drawn {digits} px tall in {heartRate}");
        });
        WithImage(phone, image =>
        {
            // The phone's screen shows its call: the option's light text on its button.
            var lit = InkHeight(image, call, c => c.R > 180 && c.G > 180 && c.B > 180);
            Assert.True(lit > 0, $"no call drawn on the phone's screen at {call}");
        });
        WithImage(pointing, image =>
        {
            // Only nearly white pixels count, so the room seen behind the label adds to the height
            // only where it is that bright itself.
            var letters = InkHeight(image, label, c => c.R > 220 && c.G > 220 && c.B > 220);
            Assert.True(letters >= 14, $"the pointer's label is drawn {letters} px tall in {label}");
            // The actions board draws only the button the scenario offers: Observations, not Examine.
            static bool Blue(Raylib_cs.Color c) => c.B > 140 && c.R < 90 && c.G > 80 && c.G < 140;
            Assert.True(InkHeight(image, observations, Blue) > 5, $"no Observations button drawn at {observations}");
            // The same colour test as for Observations must find nothing, so a button drawn even
            // one row high fails.
            Assert.Equal(0, InkHeight(image, examine, Blue));
        });

        // Equality with DocLock means that the start's own lock has gone while the doctor's
        // remains.
        static bool Ready() => VEK.UI.NodeMenus.SimulationUI.Inst!.GetMenuLocks() == VEK.Definitions.Enumerations.MenuLocks.DocLock;
    }

    [WindowFact]
    public void CtrlSKeepsTheCaptionsOnForTheNextLineAndTheAlarmButtonChangesWhenClicked()
    {
        var folder = TestHosts.NewDataFolder();
        var before = Path.Combine(folder, "bay-alarm-before.png");
        var after = Path.Combine(folder, "bay-alarm-after.png");
        var nextLine = Path.Combine(folder, "bay-next-line.png");
        (int, int, int, int) button;
        Vector2 caption;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder }))
        {
            host.Open();
            // Captions switched off by the user, whether or not this machine has a sound device.
            CachedPreferences.SetInt(null, RuntimeSettings.GetPreferenceKey(SubtitlePlayer.SubtitlePlayerSettingsKey), 0);
            var input = new ScriptedInput().MoveMouse(new Vector2(640, 360));
            Application.Systems.Find<InputSystem>()!.Source = input;
            using var road = new FirstRoad(host.RunFrame);
            road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
            road.ConfirmMessage(input);
            road.StepUntil(() => road.Subtitles.CurrentItem is not null, "the patient's first line");
            input.Press(Key.LeftControl).NextFrame().Press(Key.S).NextFrame().Release(Key.S).Release(Key.LeftControl);
            host.RunFrames(3);
            road.StepUntil(() => VEK.UI.NodeMenus.SimulationUI.Inst!.GetMenuLocks() == VEK.Definitions.Enumerations.MenuLocks.DocLock, "the start's lock to leave only the doctor's");

            var monitor = road.Island!.Transform.Find("Monitor/MonitorScreen")!.GameObject.GetComponent<VitalSignsMonitor>()!;
            // The view is turned to the button before the first picture, so that both pictures are
            // taken from the same view. Otherwise the turn itself would count as changed pixels.
            road.PointAt(input, () => FirstRoad.Centre(monitor.silenceButton!));
            host.RunFrames(3);
            host.SaveScreenshot(before);
            button = Bounds(monitor.silenceButton!);
            road.ClickAt(input, () => FirstRoad.Centre(monitor.silenceButton!));
            host.RunFrames(3);
            // Confirms that the click arrived, so a failure in the pixel check later points to the
            // drawing and not to the input.
            Assert.True(monitor.IsMuted);
            host.SaveScreenshot(after);

            // A later line (the mask's answer) is captioned too.
            road.ClickAt(input, () => road.Button("Oxygen").Transform.Position);
            road.ClickEntry(input, "Non-rebreather mask at 15 L/min");
            road.StepUntil(() => road.Subtitles._text!.text.StartsWith("That's a bit easier", StringComparison.Ordinal), "the patient's relief on the mask");
            host.RunFrames(3);
            host.SaveScreenshot(nextLine);
            // Screen is read while the host is still open. At 1280 by 720 this is about (640,
            // 641), low in the middle where the caption is drawn.
            caption = new Vector2(Screen.Width / 2f, Screen.Height * 0.89f);
        }
        File.Copy(after, Path.Combine(Path.GetTempPath(), "vek-bay-alarm-after.png"), true);
        File.Copy(nextLine, Path.Combine(Path.GetTempPath(), "vek-bay-next-line.png"), true);

        // The calls are nested so that both images are loaded while their pixels are compared.
        WithImage(before, first => WithImage(after, second =>
        {
            // The button's label changed from "Silence alarm" to "Alarm silenced": its letters moved.
            var changed = Changed(first, second, button);
            Assert.True(changed > 8, $"the alarm button at {button} looks the same after its click ({changed} pixels differ)");
        }));
        WithImage(nextLine, image =>
        {
            var light = Count(image, caption, 30, c => c.R > 200 && c.G > 200 && c.B > 200);
            var ground = Count(image, caption, 30, c => c.R < 60 && c.G < 60 && c.B < 70);
            // Both kinds of pixel are required: light ones alone could be a pale part of the room,
            // dark ones alone an empty panel. Together they show light letters on a dark ground.
            Assert.True(light > 40 && ground > 400, $"no caption for the next line around {caption}: {light} light and {ground} dark pixels");
        });
    }
}
