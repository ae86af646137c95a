using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using Platform.Game.Rendering;

namespace VEK.Tests.Road;

/// <summary>What the trainee sees and where he can go on turning round in the ward bay: its open side gives onto the corridor.</summary>
public class WardCorridorRoadTests
{
    [WindowFact]
    public void TurningRoundTheTraineeSeesTheCorridorAndWalkingOutStopsAtItsFarWall()
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, "corridor.png");
        var script = new ScriptedInput();
        Vector3 start, end;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, ScriptedInput = script }))
        {
            host.Open();
            using var dev = new DevLaunchRoad(host.RunFrame, script);
            var road = dev.Road;
            dev.OpenLaunchScreen();
            dev.LaunchPastHandover("ARR101UK");
            start = Camera.Main!.Transform.Position;
            // Straight out of the bay, at eye height.
            Vector3 Out() => Camera.Main!.Transform.Position with { Y = 1.6f, Z = Camera.Main.Transform.Position.Z + 5f };
            road.PointAt(script, Out);
            host.RunFrames(5);
            host.SaveScreenshot(shot);
            script.Press(Key.W);
            var until = Time.Elapsed + 6f;
            while (Time.Elapsed < until)
            {
                road.PointAt(script, Out);
                host.RunFrame();
            }
            script.Release(Key.W);
            end = Camera.Main!.Transform.Position;
        }
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-ward-corridor.png"), true);

        // No pixel of the middle of the view is the empty background the camera clears to (#1E2226, give or take the blend).
        FirstRoadWindowTests.WithImage(shot, image =>
        {
            var background = 0;
            for (var y = 160; y < 560; y += 8)
                for (var x = 240; x < 1040; x += 8)
                    if (Raylib_cs.Raylib.GetImageColor(image, x, y) is var c && Math.Abs(c.R - 0x1E) < 6 && Math.Abs(c.G - 0x22) < 6 && Math.Abs(c.B - 0x26) < 6)
                        background++;
            Assert.Equal(0, background);
        });
        // Out across the corridor's floor, and held by its far wall (at z 4.3) rather than walking on into nothing.
        Assert.True(end.Z > start.Z + 1f, $"the trainee walked from z {start.Z} only to {end.Z}");
        Assert.True(end.Z < 4.3f, $"the trainee walked through the corridor's far wall to z {end.Z}");
    }
}
