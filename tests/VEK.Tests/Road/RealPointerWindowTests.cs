using System.Globalization;
using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using VEK.Ui.MedicalDevices;

namespace VEK.Tests.Road;

/// <summary>The ward played with the real X pointer and buttons, as a person's mouse drives it: what is clicked is what the crosshair is on.</summary>
public class RealPointerWindowTests
{
    private static readonly string SensitivityKey = VEK.General.Settings.RuntimeSettings.GetPreferenceKey(VEK.Core.Player.PlayerRig.MouseSensitivitySettingsKey);

    /// <summary>
    /// The mouse look at its default speed until disposed: the preferences are cached for the process, and a test that
    /// set the slowest speed would leave real moves turning the view a hundredth as far.
    /// </summary>
    internal static IDisposable DefaultMouseLook()
    {
        var before = VEK.General.Settings.CachedPreferences.GetFloat(SensitivityKey, VEK.Core.Player.PlayerRig.DefaultMouseSensitivity);
        VEK.General.Settings.CachedPreferences.SetFloat(null, SensitivityKey, VEK.Core.Player.PlayerRig.DefaultMouseSensitivity);
        return new Restore(() => VEK.General.Settings.CachedPreferences.SetFloat(null, SensitivityKey, before));
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    /// <summary>
    /// Turns the view with real pointer moves until the world point sits under the crosshair. Each move is measured
    /// once the view has taken it and stopped turning: on a busy machine the server hands a move over frames later,
    /// and a step sized from a view not yet turned overshoots. The aim is checked again after a pause before it is
    /// trusted, for the same reason.
    /// </summary>
    internal static void TurnTo(FirstRoad road, Func<Vector3> world)
    {
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        var onTarget = 0;
        for (var i = 0; i < 80 && onTarget < 2; i++)
        {
            // A point behind the eye projects mirrored before it: turn sideways until it is in front.
            var ahead = Camera.Main!.WorldToScreenPoint(world()).Z > 0;
            var off = ahead ? FirstRoad.OnScreen(world()) - centre : new Vector2(160, 0);
            if (MathF.Abs(off.X) < 3f && MathF.Abs(off.Y) < 3f)
            {
                onTarget++;
                Settle(road, waitForTurn: false, stillFor: TimeSpan.FromMilliseconds(200));
                continue;
            }
            onTarget = 0;
            var step = Vector2.Clamp(off * 0.5f, new Vector2(-80), new Vector2(80));
            if (MathF.Abs(step.X) < 1 && MathF.Abs(off.X) >= 3)
                step.X = MathF.Sign(off.X);
            if (MathF.Abs(step.Y) < 1 && MathF.Abs(off.Y) >= 3)
                step.Y = MathF.Sign(off.Y);
            LockedPointerWindowTests.Xdotool("mousemove_relative", "--", ((int)step.X).ToString(CultureInfo.InvariantCulture), ((int)step.Y).ToString(CultureInfo.InvariantCulture));
            Settle(road, waitForTurn: true, stillFor: TimeSpan.FromMilliseconds(50));
        }
    }

    // Frames until the view has turned (when a move was sent; a second at most, as a view at the end of its tilt does
    // not turn) and then holds still for three frames and the given time (two seconds at most).
    private static void Settle(FirstRoad road, bool waitForTurn, TimeSpan stillFor)
    {
        var facing = Camera.Main!.Transform.Forward;
        if (waitForTurn)
        {
            var turnBy = DateTime.UtcNow.AddSeconds(1);
            while (DateTime.UtcNow < turnBy && Vector3.Distance(Camera.Main!.Transform.Forward, facing) < 1e-5f)
                road.Frame();
            facing = Camera.Main!.Transform.Forward;
        }
        var until = DateTime.UtcNow.AddSeconds(2);
        var still = 0;
        var stillSince = DateTime.UtcNow;
        while ((still < 3 || DateTime.UtcNow - stillSince < stillFor) && DateTime.UtcNow < until)
        {
            road.Frame();
            var now = Camera.Main!.Transform.Forward;
            if (Vector3.Distance(now, facing) < 1e-5f)
                still++;
            else
            {
                still = 0;
                stillSince = DateTime.UtcNow;
            }
            facing = now;
        }
    }

    /// <summary>A real click of the left button where the crosshair is, then a few frames.</summary>
    internal static void Click(FirstRoad road)
    {
        LockedPointerWindowTests.Xdotool("click", "1");
        for (var f = 0; f < 6; f++)
            road.Frame();
    }

    internal static void ConfirmHandover(FirstRoad road)
    {
        road.StepUntil(() => Cursor.LockState == CursorLockMode.Locked && road.Notifications.CurrentlyDisplayed() is not null, "the handover with the cursor locked");
        var handover = road.Notifications.CurrentNotification;
        var confirm = road.Notifications.CurrentlyDisplayed()!.GetComponentsInChildren<Platform.Game.UI.Button>().Single();
        TurnTo(road, () => FirstRoad.Centre(confirm));
        Click(road);
        var aimed = FirstRoad.OnScreen(FirstRoad.Centre(confirm)) - new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        road.StepUntil(() => !ReferenceEquals(road.Notifications.CurrentNotification, handover),
            () => $"the click to confirm the handover (aimed {aimed} from the button, focus {Raylib_cs.Raylib.IsWindowFocused()}; {FirstRoad.Underneath()})", seconds: 10);
    }

    [WindowFact]
    public void TheMonitorsOwnControlsTakeTheRealPointerBeforeTheMonitoringLocationBehindThem()
    {
        if (LockedPointerWindowTests.Xdotool("version") is null)
            return;
        using var look = DefaultMouseLook();
        using var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder() });
        host.Open();
        using var road = new FirstRoad(host.RunFrame);
        ConfirmHandover(road);
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is null, "the start's messages to close");
        var monitor = road.Island!.Transform.Find("Monitor/MonitorScreen")!.GameObject.GetComponent<VitalSignsMonitor>()!;
        host.RunFrames(30);
        TurnTo(road, () => FirstRoad.Centre(monitor.silenceButton!));
        Assert.NotEqual("Record a full set of observations", road.PointerLabel);
        var clickedBefore = road.LogsNow().Count(l => l.Contains("Clicked: Monitor", StringComparison.Ordinal));
        Click(road);
        host.RunFrames(10);
        Assert.True(monitor.IsMuted, "the real click did not reach the monitor's button: " + FirstRoad.Underneath());
        Assert.Equal(clickedBefore, road.LogsNow().Count(l => l.Contains("Clicked: Monitor", StringComparison.Ordinal)));
        Assert.Null(road.Notifications.CurrentlyDisplayed());

        // The volume slider is the monitor's own too: no observations under it.
        var slider = road.Island!.Transform.Find("Monitor/MonitorScreen")!.GetComponentInChildren<Platform.Game.UI.Slider>()!;
        TurnTo(road, () => FirstRoad.Centre(slider));
        Assert.Equal("", road.PointerLabel);
        Click(road);
        host.RunFrames(10);
        Assert.Equal(clickedBefore, road.LogsNow().Count(l => l.Contains("Clicked: Monitor", StringComparison.Ordinal)));
        Assert.Null(road.Notifications.CurrentlyDisplayed());
    }

    [WindowFact]
    public void TheDebugMenusHeaderAnswersARealClickOfTheFreePointer()
    {
        if (LockedPointerWindowTests.Xdotool("version") is null)
            return;
        var debugBefore = VEK.General.Settings.RuntimeSettings.IsDebugBuild;
        VEK.General.Settings.RuntimeSettings.IsDebugBuild = true;
        try
        {
            using var look = DefaultMouseLook();
        using var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder() });
            host.Open();
            using var road = new FirstRoad(host.RunFrame);
            ConfirmHandover(road);
            var menu = DebugMenuRoadTests.Menu(road);
            LockedPointerWindowTests.Xdotool("key", "F1");
            road.StepUntil(() => menu.isOpen && Cursor.LockState == CursorLockMode.None, "the debug menu with the cursor free", seconds: 10);
            // The free cursor starts at the window's centre, where the next frame puts it.
            host.RunFrames(3);
            var panel = menu.debugPanels.First(p => p.headerButton is not null && p.panel is not null && p.GameObject.ActiveInHierarchy);
            var before = panel.panel!.ActiveSelf;
            var at = DebugMenuRoadTests.OnOverlay(menu, panel.headerButton!);
            var window = Raylib_cs.Raylib.GetWindowPosition();
            LockedPointerWindowTests.Xdotool("mousemove", ((int)(window.X + at.X)).ToString(CultureInfo.InvariantCulture), ((int)(window.Y + at.Y)).ToString(CultureInfo.InvariantCulture));
            host.RunFrames(4);
            Click(road);
            Assert.True(before != panel.panel.ActiveSelf, panel.GameObject.Name + "'s header did not answer the real click at " + at);
        }
        finally
        {
            VEK.General.Settings.RuntimeSettings.IsDebugBuild = debugBefore;
        }
    }
}
