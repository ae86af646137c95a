using Platform.Game.Rendering;
using Platform.Game.UI;

namespace VEK.Tests.Road;

/// <summary>Every bundled ward bay's monitor, read from the bed's foot, where the trainee stands to take the bay in.</summary>
public class BayMonitorReadingRoadTests
{
    // The height the demo's monitor numbers are read at from the start.
    internal const float ReadablePixels = 12f;

    private const string Ward = "Monitor/MonitorScreen/Readout/HeartRate,Monitor/MonitorScreen/Readout/Saturation,Monitor/MonitorScreen/Readout/BloodPressure";

    // Each bay's pulse, saturation and pressure, by their paths under the island.
    [Theory]
    [InlineData("RSP101UK", 1, Ward)]
    [InlineData("ARR101UK", 1, Ward)]
    [InlineData("BAY102UK", 2, Ward)]
    [InlineData("OBS101UK", 1, "EdMonitor/EdScreen/Readings/HeartRate/Value,EdMonitor/EdScreen/Readings/Saturation/Value,EdMonitor/EdScreen/Readings/Nibp/Value")]
    public void EachBaysMonitorNumbersReadFromTheBedsFoot(string code, int islands, string numbers)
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
            var texts = numbers.Split(',').Select(path => bay.Transform.Find(path)!.GameObject.GetComponent<Text>()!).ToList();
            camera.Transform.Position = foot with { Y = camera.Transform.Position.Y };
            camera.Transform.LookAt(texts.Aggregate(System.Numerics.Vector3.Zero, (sum, t) => sum + t.Transform.Position) / texts.Count);
            foreach (var text in texts)
            {
                var high = BayDetailsRoadTests.PixelHeight(text);
                if (high < ReadablePixels)
                    small.Add($"{bay.GameObject.Name} {text.Transform.Parent!.GameObject.Name}/{text.GameObject.Name} {high:0.0} px");
            }
        }
        Assert.True(small.Count == 0, "too small from the bed's foot: " + string.Join(", ", small));
    }
}
