/*
 * Drives the settings overlay in the running ward through key taps and pointer clicks, and checks
 * what opening and closing it does to time, button locks, menus, the monitor, the patient and the
 * drawn picture. The headless tests build a host, start a FirstRoad on its frames and call Begin,
 * so that the handover message no longer holds the scenario when the first key is tapped. The last
 * test needs a window, since it judges the overlay by the pixels of two screenshots. Each tap is
 * followed by stepping frames until the overlay reports its new state, and usually by a few more
 * before anything is asserted.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using VEK.Definitions.Enumerations;
using VEK.General.Settings;
using VEK.UI.LocationButtons;
using VEK.UI.NodeMenus;
using static VEK.Tests.Road.FirstRoadWindowTests;

namespace VEK.Tests.Road;

/// <summary>The settings overlay of the bundled ward, opened and closed with P as a person does.</summary>
public class SettingsRoadTests
{
    /// <summary>
    /// Each call gets its own data folder, so saved settings do not pass from one test to another.
    /// The frame length is fixed at 1/30 s, which makes 30 frames one second; the caller disposes
    /// the host.
    /// </summary>
    private static HeadlessHost Host() => new(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder(), FrameDelta = 1.0 / 30 });

    /// <summary>Confirms the handover and waits for the start's lock to leave only the doctor's.</summary>
    private static void Begin(FirstRoad road, ScriptedInput input)
    {
        // The message has to be on display before it can be answered, so this wait comes before
        // the confirmation.
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
        road.ConfirmMessage(input);
        // The comparison is for equality, so the wait goes on while any other lock is held beside
        // the doctor's.
        road.StepUntil(() => SimulationUI.Inst!.GetMenuLocks() == MenuLocks.DocLock, "the start's lock to leave only the doctor's");
    }

    [Fact]
    public void PInTheWardOpensTheOverlayPausingTheScenarioAndLockingTheBedsButtonsAndPAgainResumes()
    {
        using var host = Host();
        using var road = new FirstRoad(host.RunFrame);
        var input = host.Input;
        Begin(road, input);
        var overlay = RuntimeSettings.Inst!;
        var buttons = (LocationButtonMgr)road.Island!.LocationButtonManager!;

        // The tap only takes effect as frames run, hence the wait on IsOpen; the three further
        // frames let the rest of the scene follow before it is checked.
        input.Tap(Key.P);
        road.StepUntil(() => overlay.IsOpen, "the overlay to open");
        host.RunFrames(3);
        Assert.True(overlay.Content!.ActiveInHierarchy);
        Assert.True(buttons.HasLock(LocationButtonMgr.LockOwner.SettingsOverlay), "the bed's location buttons are not locked");
        // Scaled time stands still while the host keeps running frames, which is why the second P
        // can still be read and close the overlay.
        Assert.Equal(0f, Time.TimeScale);
        // Its tabs: the general rows shown; the voice page waits behind its tab.
        var tabs = overlay.GetComponentInChildren<SettingsTabs>(includeInactive: true)!;
        Assert.True(tabs.pages[0]!.ActiveInHierarchy);
        Assert.False(tabs.pages[1]!.ActiveInHierarchy);
        Assert.NotNull(overlay.fullSentenceToggle);
        // Pointing at a location names nothing while the overlay is open.
        road.PointAt(input, () => road.Button("Oxygen").Transform.Position);
        host.RunFrames(3);
        Assert.Equal("", road.PointerLabel);

        input.Tap(Key.P);
        road.StepUntil(() => !overlay.IsOpen, "the overlay to close");
        host.RunFrames(3);
        Assert.False(overlay.Content.ActiveInHierarchy);
        Assert.False(buttons.HasLock(LocationButtonMgr.LockOwner.SettingsOverlay));
        Assert.Equal(1f, Time.TimeScale);
        // The same aim now yields the name, which shows that the empty label earlier came from the
        // open overlay and not from pointing past the button.
        road.PointAt(input, () => road.Button("Oxygen").Transform.Position);
        host.RunFrames(3);
        Assert.Equal("Oxygen", road.PointerLabel);
    }

    [Fact]
    public void OnTheDesktopTheSettingsButtonIsTheScreensSmallCornerButtonAndNothingFloatsInTheRoom()
    {
        using var host = Host();
        using var road = new FirstRoad(host.RunFrame);
        var input = host.Input;
        Begin(road, input);
        var menu = SettingsMenu.Inst!;

        Assert.True(menu._canvas!.GameObject.ActiveInHierarchy, "the settings button is hidden in the ward");
        Assert.Equal(Platform.Game.UI.RenderMode.ScreenSpaceOverlay, menu._canvas.RenderMode);
        // The button's canvas was just found active, so this holds only if that canvas lies
        // outside the menu's own hierarchy, where an active canvas would count as one floating in
        // the room.
        Assert.DoesNotContain(menu.GetComponentsInChildren<Platform.Game.UI.Canvas>(includeInactive: true), c => c.GameObject.ActiveInHierarchy);
        // Two opposite corners are enough to bound the face. Screen Y grows downwards: in a window
        // of 1280 by 720 both must lie right of 1024 and below 648.
        var corners = new[] { (0f, 0f), (1f, 1f) }.Select(c => VEK.Tests.UI.ScreenPoint.Of(menu.button!.GameObject.RectTransform!, c.Item1, c.Item2)).ToList();
        var (width, height) = (Screen.Width, Screen.Height);
        // Its face lies wholly in the bottom right-hand corner, a small strip clear of the middle of the view.
        Assert.All(corners, c => Assert.True(c.X > width * 0.8f && c.X <= width && c.Y > height * 0.9f && c.Y <= height, $"a corner of the button stands at {c}"));
        Assert.Equal("Settings", menu.label!.text);

        input.Tap(Key.P);
        road.StepUntil(() => RuntimeSettings.Inst!.IsOpen, "the overlay to open");
        host.RunFrames(3);
        Assert.Equal("Close Settings", menu.label.text);
        input.Tap(Key.P);
        road.StepUntil(() => !RuntimeSettings.Inst!.IsOpen, "the overlay to close");
    }

    [Fact]
    public void EscapeOverAnOpenMenuClosesItAndOpensTheOverlayBeforeTheTraineeSayingTheScenarioIsPaused()
    {
        using var host = Host();
        using var road = new FirstRoad(host.RunFrame);
        var input = host.Input;
        Begin(road, input);
        var overlay = RuntimeSettings.Inst!;
        // The cooldown is counted in frames, so one more than its length is run before the click
        // on the location button.
        for (var i = 0; i < LocationButtonMgr.InteractionCooldown + 1; i++)
            host.RunFrame();
        road.ClickAt(input, () => road.Button("Oxygen").Transform.Position);
        road.StepUntil(() => road.Menu.CurrentMenu is not null, "the oxygen menu");

        // A single press has to do both things: close the oxygen menu and open the overlay.
        input.Tap(Key.Escape);
        road.StepUntil(() => overlay.IsOpen, "the overlay to open");
        host.RunFrames(3);
        Assert.Null(road.Menu.CurrentMenu);
        Assert.True(overlay.pausedLabel!.ActiveInHierarchy, "the overlay does not say the scenario is paused");
        Assert.Equal(0f, Time.TimeScale);
        var eye = Platform.Game.Rendering.Camera.Main!.Transform;
        var toPanel = Vector3.Normalize(overlay.Content!.Transform.Position - eye.Position);
        // Both vectors have unit length, so the dot product is the cosine of the angle between
        // them; 0.94 allows the panel about 20 degrees off the line of sight.
        Assert.True(Vector3.Dot(toPanel, eye.Forward) > 0.94f, $"the overlay stands at {overlay.Content.Transform.Position}, off the view {eye.Forward} from {eye.Position}");

        input.Tap(Key.Escape);
        road.StepUntil(() => !overlay.IsOpen, "the overlay to close");
        // The cooldown is waited out again after closing, so that the next click tests whether the
        // buttons were unlocked and not whether they are still cooling down.
        host.RunFrames(LocationButtonMgr.InteractionCooldown + 1);
        Assert.Equal(1f, Time.TimeScale);
        road.ClickAt(input, () => road.Button("Oxygen").Transform.Position);
        road.StepUntil(() => road.Menu.CurrentMenu is not null, "the oxygen menu to open again");
    }

    [Fact]
    public void WhileTheOverlayHidesTheMonitorsReadingsItsScreenIsBlankNotAFlatTrace()
    {
        using var host = Host();
        using var road = new FirstRoad(host.RunFrame);
        var input = host.Input;
        Begin(road, input);
        var monitor = road.Island!.Transform.Find("Monitor")!.GameObject;
        var screen = monitor.Transform.Find("MonitorScreen")!.GameObject;

        input.Tap(Key.P);
        road.StepUntil(() => RuntimeSettings.Inst!.IsOpen, "the overlay to open");
        host.RunFrames(3);
        Assert.False(screen.ActiveInHierarchy);
        // A coloured line across a dark screen reads as a patient with no rhythm: only the stand's greys stay drawn.
        static bool Coloured(Color c) => MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B)) > 0.4f;
        // Colour is judged by the spread between the strongest and weakest channel: (0.2, 0.9,
        // 0.3) spreads 0.7 and is caught, while a grey such as (0.5, 0.5, 0.55) spreads 0.05 and
        // passes. The names are collected so that a failure says what is still drawn.
        var drawn = monitor.GetComponentsInChildren<Platform.Game.Rendering.ShapeRenderer>()
            .Where(r => r.Enabled && r.GameObject.ActiveInHierarchy && Coloured(r.Color))
            .Select(r => r.GameObject.Name).ToList();
        Assert.True(drawn.Count == 0, "the paused monitor still draws " + string.Join(", ", drawn));
    }

    [Fact]
    public void PTwiceLeavesTheBayAsItWasShownAndThePatientInHerPose()
    {
        using var host = Host();
        using var road = new FirstRoad(host.RunFrame);
        var input = host.Input;
        Begin(road, input);
        // One second of scenario time passes before the baseline is taken, so that movement left
        // over from the start is not mistaken for a change made by the overlay.
        host.RunFrames(30);
        var overlay = RuntimeSettings.Inst!;
        var patient = road.Island!.Actors.First(a => a.ID == "p1");
        // What the bay draws (outside the overlay and the pointer's own labels), and where the patient lies.
        List<string> Shown() =>
        [
            .. road.Island!.GetComponentsInChildren<Platform.Game.Rendering.RenderComponent>()
                .Where(r => r.Enabled && r.GameObject.ActiveInHierarchy)
                .Select(r => r.GameObject.Name).Order(StringComparer.Ordinal),
        ];
        (Vector3, Quaternion) Pose() => (patient.Transform.Position, patient.Transform.Rotation);
        // The baseline is a sorted list of names with duplicates kept: the order of the hierarchy
        // does not matter, but one of two renderers with the same name going missing does.
        var (shownBefore, poseBefore) = (Shown(), Pose());
        // Her sheet (which drapes over her breathing) and her bones, which the paused animation must leave as numbers.
        var sheet = patient.GetComponentInChildren<VEK.Core.Actors.BedSheet>()!;
        var skin = patient.Transform.GetComponentsInChildren<Platform.Game.Rendering.SkinnedMeshRenderer>(true).First();
        void AssertLiesUnderHerBlanket(string when)
        {
            // Both limits are strict, and a height that is not a number fails them as well, since
            // it compares false with everything.
            Assert.True(sheet.GameObject.ActiveInHierarchy && sheet.HeightAt(0f, 0f) is > 0.05f and < 0.4f,
                $"{when} her sheet lies {sheet.HeightAt(0f, 0f)} m over the mattress at her thighs");
            // Empty bone slots are let through; for the others a W that is infinite or not a
            // number fails the check.
            Assert.All(skin.Bones, b => Assert.True(b is null || float.IsFinite(b.LocalRotation.W), $"{when} her bone {b?.GameObject.Name} turned to {b?.LocalRotation}"));
        }
        AssertLiesUnderHerBlanket("before P");

        // The second round starts from what the first left behind, so a state that is lost or
        // builds up with each pause shows here.
        for (var i = 0; i < 2; i++)
        {
            input.Tap(Key.P);
            road.StepUntil(() => overlay.IsOpen, "the overlay to open");
            // Ten frames run while paused, giving the stopped animation the chance to spoil the
            // pose before it is checked.
            host.RunFrames(10);
            AssertLiesUnderHerBlanket("paused,");
            input.Tap(Key.P);
            road.StepUntil(() => !overlay.IsOpen, "the overlay to close");
            host.RunFrames(10);
            AssertLiesUnderHerBlanket("after P twice");
        }

        Assert.Equal(shownBefore, Shown());
        var (position, rotation) = Pose();
        // A quaternion and its negative describe the same rotation, hence the absolute value. A
        // dot product of 0.999 allows a turn of about 5 degrees, beside a shift of 1 cm.
        Assert.True(Vector3.Distance(poseBefore.Item1, position) < 0.01f && MathF.Abs(Quaternion.Dot(poseBefore.Item2, rotation)) > 0.999f, $"the patient moved from {poseBefore} to {(position, rotation)}");
    }

    [WindowFact]
    public void TheOverlayOpenedWithPIsDrawnBeforeTheBayAndGoneOnceClosed()
    {
        var folder = TestHosts.NewDataFolder();
        var (openShot, closedShot) = (Path.Combine(folder, "settings-open.png"), Path.Combine(folder, "settings-closed.png"));
        // Declared outside the host's block because it is measured while the overlay is open but
        // used after the host is gone.
        Vector2 centre;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder }))
        {
            host.Open();
            var input = new ScriptedInput().MoveMouse(new Vector2(640, 360));
            Application.Systems.Find<InputSystem>()!.Source = input;
            using var road = new FirstRoad(host.RunFrame);
            road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
            road.ConfirmMessage(input);
            road.StepUntil(() => SimulationUI.Inst!.GetMenuLocks() == MenuLocks.DocLock, "the start's lock to leave only the doctor's");
            var overlay = RuntimeSettings.Inst!;
            input.Tap(Key.P);
            road.StepUntil(() => overlay.IsOpen, "the overlay to open");
            host.RunFrames(3);
            host.SaveScreenshot(openShot);
            // The position has to be read before the closing tap, while the panel still stands
            // where the first screenshot shows it.
            centre = FirstRoad.OnScreen(overlay.Content!.GetComponent<RectTransform>()!);
            input.Tap(Key.P);
            road.StepUntil(() => !overlay.IsOpen, "the overlay to close");
            host.RunFrames(3);
            host.SaveScreenshot(closedShot);
        }
        // A copy under a fixed name, overwritten on each run, leaves the latest picture where a
        // person can look at it.
        File.Copy(openShot, Path.Combine(Path.GetTempPath(), "vek-road-settings.png"), true);

        // The overlay's dark face over the middle of the view, with its light lettering; the bay shows there once closed.
        WithImage(openShot, image =>
        {
            // The lettering is counted over a wider area than the dark face, as the few pixels
            // right at the centre may hold no text.
            var dark = Count(image, centre, 40, c => c.R < 50 && c.G < 60 && c.B < 70);
            var letters = Count(image, centre, 120, c => c.R > 200 && c.G > 200 && c.B > 200);
            Assert.True(dark > 2000 && letters > 50, $"no overlay around {centre}: {dark} dark and {letters} light pixels");
        });
        // The same area and colour test are used as for the open shot. More than 2000 dark pixels
        // were needed there and fewer than 1000 are allowed here, so a bay with some dark spots of
        // its own still passes.
        WithImage(closedShot, image =>
            Assert.True(Count(image, centre, 40, c => c.R < 50 && c.G < 60 && c.B < 70) < 1000, "the overlay is still drawn after P"));
    }
}
