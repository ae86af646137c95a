/*
 * Opens and closes the island's debug menu with F1 on a ward whose handover message has been
 * confirmed. The headless test follows the menu's state, the active input map and each header's
 * answer to a click, using OnOverlay to turn a header's place on the canvas into a pointer
 * position. The window test takes a screenshot before and after F1 and compares their left strips.
 * Both run with the static debug-build flag set by the constructor and put back by Dispose.
 */
using Platform.Game.Devices;
using Platform.Game.Hosting;
using Raylib_cs;
using VEK.Container;
using VEK.Core.Input;
using VEK.DebugUI;
using VEK.General.Settings;

namespace VEK.Tests.Road;

/// <summary>The island's debug menu in the program's own start, opened and closed from the keyboard in a debug build.</summary>
public sealed class DebugMenuRoadTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the flag's value from
    /// before the test changed it.
    /// </summary>
    private readonly bool _debugBefore = RuntimeSettings.IsDebugBuild;

    public DebugMenuRoadTests()
    {
        // scripts/run.sh runs the debug build.
        RuntimeSettings.IsDebugBuild = true;
    }

    /// <summary>
    /// The flag is static and outlives the test object; without this, later tests in the process
    /// would run with it set.
    /// </summary>
    public void Dispose() => RuntimeSettings.IsDebugBuild = _debugBefore;

    /// <summary>
    /// Inactive objects are searched too, so the handler is found even if it sits on a hidden
    /// object.
    /// </summary>
    internal static DebugScreenHandler Menu(FirstRoad road) => road.Island!.GetComponentInChildren<DebugScreenHandler>(includeInactive: true)!;

    /// <summary>Where the centre of an element of the menu's screen canvas shows, in pixels from the top left.</summary>
    internal static System.Numerics.Vector2 OnOverlay(DebugScreenHandler menu, Platform.Game.Component element)
    {
        // The centre goes from the element's own space to world space and then into the canvas's.
        // Canvas Y grows upward and pointer Y downward, hence the flip: on a screen 720 high,
        // canvas Y 700 becomes 20. The result is in pixels only while the canvas has its origin at
        // the lower left and one unit per pixel.
        var rect = element.GameObject.RectTransform!;
        var r = rect.Rect;
        var world = rect.TransformPoint(new System.Numerics.Vector3(r.X + (r.Width / 2), r.Y + (r.Height / 2), 0));
        var canvas = menu.GameObject.RectTransform!.InverseTransformPoint(world);
        return new System.Numerics.Vector2(canvas.X, Platform.Game.Screen.Height - canvas.Y);
    }

    private static IInputService Input => VEKContainer.Global.Get<IInputService>();

    [Fact]
    public void F1OpensTheDebugMenuOverTheWardWithHeadersThatAnswerTheMouseAndF1ClosesItWhileTheRightMouseButtonLeavesItShut()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder(), FrameDelta = 1.0 / 30 });
        using var road = new FirstRoad(host.RunFrame);
        var input = host.Input;
        var menu = Menu(road);
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
        road.ConfirmMessage(input);

        // The right mouse button is the desktop hands' trigger: it opens nothing.
        input.PressMouse(Platform.Game.Devices.MouseButton.Right).NextFrame().ReleaseMouse(Platform.Game.Devices.MouseButton.Right);
        host.RunFrames(4);
        Assert.False(menu.isOpen);

        input.Tap(Key.F1);
        host.RunFrames(4);
        Assert.True(menu.isOpen);
        // Opening the menu must also switch the input map to UI, and closing it must bring
        // Simulation back, as the last assertion checks.
        Assert.Equal(ActionMap.UI, Input.CurrentInputActionMap);
        Assert.NotEmpty(menu.debugPanels);
        Assert.All(menu.debugPanels, p => Assert.True(p.GameObject.ActiveSelf, p.GameObject.Name + " is hidden in the open menu"));

        // Each header flips its panel's content open and shut under a click of the free pointer.
        foreach (var panel in menu.debugPanels.Where(p => p.headerButton is not null && p.panel is not null))
        {
            // A panel may start open or shut, so the test compares with its state before the
            // click. The header's position is worked out inside the loop, after earlier panels
            // have flipped, and so takes in any shift they caused.
            var before = panel.panel!.ActiveSelf;
            input.MoveMouse(OnOverlay(menu, panel.headerButton!));
            host.RunFrames(2);
            input.PressMouse(Platform.Game.Devices.MouseButton.Left).NextFrame().ReleaseMouse(Platform.Game.Devices.MouseButton.Left);
            host.RunFrames(3);
            Assert.True(before != panel.panel.ActiveSelf, panel.GameObject.Name + "'s header did not answer the click");
        }

        input.Tap(Key.F1);
        host.RunFrames(4);
        Assert.False(menu.isOpen);
        Assert.Equal(ActionMap.Simulation, Input.CurrentInputActionMap);
    }

    [WindowFact]
    public void TheOpenDebugMenuIsDrawnOverTheWard()
    {
        var folder = TestHosts.NewDataFolder();
        var closed = Path.Combine(folder, "debug-closed.png");
        var open = Path.Combine(folder, "debug-open.png");
        var script = new ScriptedInput();
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, ScriptedInput = script }))
        {
            host.Open();
            using var road = new FirstRoad(host.RunFrame);
            road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
            road.ConfirmMessage(script);
            host.RunFrames(5);
            host.SaveScreenshot(closed);
            script.Tap(Key.F1);
            host.RunFrames(5);
            Assert.True(Menu(road).isOpen);
            host.SaveScreenshot(open);
        }
        File.Copy(open, Path.Combine(Path.GetTempPath(), "vek-debug-menu.png"), true);
        // The panel headers stand down the left of the screen: that strip changes when the menu opens.
        var before = Raylib.LoadImage(closed);
        // These images are held in main memory, so they can be read after the window has closed.
        // They must be unloaded by hand, which the finally block does even when the assertion
        // fails.
        var after = Raylib.LoadImage(open);
        try
        {
            var changed = 0;
            for (var y = 0; y < 720; y += 2)
                for (var x = 0; x < 260; x += 2)
                {
                    var (a, b) = (Raylib.GetImageColor(before, x, y), Raylib.GetImageColor(after, x, y));
                    // Every second pixel is sampled each way, 130 by 360 or 46,800 samples, so 500
                    // is about one in a hundred. The three channel differences are summed: 20 in
                    // each makes 60 and does not count, 21, 20 and 20 does.
                    if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 60)
                        changed++;
                }
            Assert.True(changed > 500, $"only {changed} pixels of the left strip changed when the debug menu opened");
        }
        finally
        {
            Raylib.UnloadImage(before);
            Raylib.UnloadImage(after);
        }
    }
}
