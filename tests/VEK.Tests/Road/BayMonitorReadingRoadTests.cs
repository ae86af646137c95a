using System.Numerics;
using Platform.Game.Rendering;
using Platform.Game.UI;

namespace VEK.Tests.Road;

/// <summary>Every bundled ward bay's monitor, read from the bed's foot, where the trainee stands to take the bay in.</summary>
public class BayMonitorReadingRoadTests
{
    // The demo ward's monitor from its foot is the bar: a number of each bay reads at least as large.
    private const float ReadablePixels = 13f;

    [Theory]
    [InlineData("RSP101UK", 1)]
    [InlineData("ARR101UK", 1)]
    [InlineData("BAY102UK", 2)]
    public void EachBaysMonitorNumbersReadFromTheBedsFoot(string code, int islands)
    {
        using var host = DevLaunchRoadTests.Headless();
        using var dev = new DevLaunchRoad(host.RunFrame, host.Input);
        dev.OpenLaunchScreen();
        var bays = dev.LaunchIntoItsRooms(code, islands);
        dev.ClickHandover();
        host.RunFrames(3);
        var camera = Camera.Main!;
        var small = new List<string>();
        foreach (var bay in bays)
        {
            var foot = bay.Transform.Find("Location/PlayerLocations/Foot")!.Position;
            var readout = bay.Transform.Find("Monitor/MonitorScreen/Readout")!;
            camera.Transform.Position = foot with { Y = camera.Transform.Position.Y };
            camera.Transform.LookAt(readout.Position);
            foreach (var name in new[] { "HeartRate", "Saturation", "BloodPressure" })
            {
                var text = readout.Find(name)!.GameObject.GetComponent<Text>()!;
                var high = BayDetailsRoadTests.PixelHeight(text);
                if (high < ReadablePixels)
                    small.Add($"{bay.GameObject.Name} {name} {high:0.0} px");
            }
        }
        Assert.True(small.Count == 0, "too small from the bed's foot: " + string.Join(", ", small));
    }
}
