using System.Diagnostics;
using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using Platform.Game.Rendering;

namespace VEK.Tests.Road;

/// <summary>The real X pointer while the ward locks the cursor: moves turn the view, the pointer stays at the window's centre, and a quick click clicks.</summary>
public class LockedPointerWindowTests
{
    /// <summary>Runs xdotool on the display; its output, or none when it failed or is not installed.</summary>
    internal static string? Xdotool(params string[] arguments)
    {
        try
        {
            var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var argument in arguments)
                start.ArgumentList.Add(argument);
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit(5000);
            return process.ExitCode == 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    [WindowFact]
    public void MovesOfTheRealMouseTurnTheViewWhileThePointerStaysAtTheWindowsCentre()
    {
        if (Xdotool("version") is null)
            return;
        using var look = RealPointerWindowTests.DefaultMouseLook();
        using var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder() });
        host.Open();
        using var road = new FirstRoad(host.RunFrame);
        road.StepUntil(() => Cursor.LockState == CursorLockMode.Locked, "the cursor to be locked in the ward");
        host.RunFrames(5);
        var before = Camera.Main!.Transform.Forward;
        for (var i = 0; i < 20; i++)
        {
            Xdotool("mousemove_relative", "--", "40", "0");
            host.RunFrames(2);
        }
        host.RunFrames(3);
        var after = Camera.Main!.Transform.Forward;
        var location = Xdotool("getmouselocation")!;
        var x = int.Parse(System.Text.RegularExpressions.Regex.Match(location, "x:(-?[0-9]+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        var y = int.Parse(System.Text.RegularExpressions.Regex.Match(location, "y:(-?[0-9]+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        var at = Raylib_cs.Raylib.GetWindowPosition();
        var centre = new Vector2(at.X + (Raylib_cs.Raylib.GetScreenWidth() / 2), at.Y + (Raylib_cs.Raylib.GetScreenHeight() / 2));

        Assert.True(Vector3.Distance(before, after) > 0.05f, $"the view did not turn: {before} then {after}");
        Assert.True(Vector2.Distance(centre, new Vector2(x, y)) <= 2, $"the pointer drifted to ({x}, {y}), not the window's centre {centre}");
    }

    [WindowFact]
    public void AClickPressedAndReleasedBetweenTwoFramesConfirmsTheHandoverWhileTheCursorIsLocked()
    {
        if (Xdotool("version") is null)
            return;
        using var look = RealPointerWindowTests.DefaultMouseLook();
        using var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder() });
        host.Open();
        using var road = new FirstRoad(host.RunFrame);
        road.StepUntil(() => Cursor.LockState == CursorLockMode.Locked && road.Notifications.CurrentlyDisplayed() is not null, "the handover with the cursor locked");
        var handover = road.Notifications.CurrentNotification;
        var confirm = road.Notifications.CurrentlyDisplayed()!.GetComponentsInChildren<Platform.Game.UI.Button>().Single();
        // Turn the view with real moves until the crosshair is on the button.
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        Vector2 Off() => FirstRoad.OnScreen(FirstRoad.Centre(confirm)) - centre;
        // A slow X server delivers a move a few frames late: wait for each to land before measuring again.
        for (var i = 0; i < 80 && (MathF.Abs(Off().X) >= 4f || MathF.Abs(Off().Y) >= 4f); i++)
        {
            var step = Vector2.Clamp(Off() * 0.5f, new Vector2(-80), new Vector2(80));
            Xdotool("mousemove_relative", "--", ((int)step.X).ToString(System.Globalization.CultureInfo.InvariantCulture), ((int)step.Y).ToString(System.Globalization.CultureInfo.InvariantCulture));
            host.RunFrames(5);
        }
        Assert.True(MathF.Abs(Off().X) < 4f && MathF.Abs(Off().Y) < 4f, $"the crosshair did not come onto Confirm: it is {Off()} off");

        // The press and its release both reach the server before the next frame polls the toolkit.
        Xdotool("click", "1");
        road.StepUntil(() => !ReferenceEquals(road.Notifications.CurrentNotification, handover), "the quick click to confirm the handover", seconds: 10);
    }
}
