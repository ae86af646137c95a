using System.Diagnostics;
using System.Numerics;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using Platform.Game.Rendering;

namespace VEK.Tests.Road;

/// <summary>The real X pointer while the ward locks the cursor: moves turn the view, and the pointer stays at the window's centre.</summary>
public class LockedPointerWindowTests
{
    private static string? Xdotool(params string[] arguments)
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
}
