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
        string heartRateBefore, heartRateAfter;
        Vector2 monitor, panel;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder }))
        {
            host.Open();
            using var road = new FirstRoad(host.RunFrame);
            var island = road.Island!;
            var heartRate = island.Transform.Find("Monitor/MonitorScreen/Readout/HeartRate")!.GameObject.GetComponent<Platform.Game.UI.Text>()!;
            road.StepUntil(() => heartRate.text != "HR --", "the monitor's first reading");
            host.RunFrames(3);
            host.SaveScreenshot(arrival);
            heartRateBefore = heartRate.text;
            var camera = Camera.Main!;
            var screen = camera.WorldToScreenPoint(island.Transform.Find("Monitor/MonitorScreen")!.Position);
            monitor = new Vector2(screen.X, screen.Y);
            var actions = camera.WorldToScreenPoint(island.Transform.Find("Buttons/ActionPanel")!.Position);
            panel = new Vector2(actions.X, actions.Y);
            // The patient's heart rate drifts up with the scenario's clock: the number on the screen follows it.
            road.StepUntil(() => heartRate.text != heartRateBefore, "the heart rate to change on the monitor", seconds: 40);
            host.RunFrames(3);
            heartRateAfter = heartRate.text;
            host.SaveScreenshot(later);
        }
        File.Copy(arrival, Path.Combine(Path.GetTempPath(), "vek-road-arrival.png"), true);
        File.Copy(later, Path.Combine(Path.GetTempPath(), "vek-road-monitor-later.png"), true);

        Assert.Matches("^HR [0-9]+$", heartRateBefore);
        Assert.NotEqual(heartRateBefore, heartRateAfter);
        var first = Raylib.LoadImage(arrival);
        var second = Raylib.LoadImage(later);
        try
        {
            Assert.Equal((1280, 720), (first.Width, first.Height));
            // The action panel's dark face beside the bed.
            var dark = Count(first, panel, 20, c => c.R < 60 && c.G < 70 && c.B < 80);
            Assert.True(dark > 100, $"only {dark} dark pixels of the action panel around {panel}");
            // The monitor's screen: dark green ground with light numbers, and the numbers changed between the shots.
            var lit = Count(first, monitor, 25, c => c.G > 150);
            Assert.True(lit > 5, $"no light readings on the monitor around {monitor}");
            var changed = 0;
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
            Raylib.UnloadImage(first);
            Raylib.UnloadImage(second);
        }
    }

    private static int Count(Raylib_cs.Image image, Vector2 centre, int half, Func<Raylib_cs.Color, bool> match)
    {
        var n = 0;
        for (var dy = -half; dy <= half; dy++)
            for (var dx = -half; dx <= half; dx++)
                if (match(Raylib.GetImageColor(image, (int)centre.X + dx, (int)centre.Y + dy)))
                    n++;
        return n;
    }

    private static int Distance(Raylib_cs.Color a, Raylib_cs.Color b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
