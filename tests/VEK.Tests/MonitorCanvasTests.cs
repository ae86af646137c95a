using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Tests.SceneManagement;

namespace VEK.Tests;

public class MonitorCanvasTests
{
    [Fact]
    public void AScriptedMouseClickThroughTheCameraPressesTheMonitorsButtonAndSetsItsSlider()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vek-tests", Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true });
        // The monitor comes with the bed's island, so the ward scenario places it in the bay.
        using var world = new ScenarioWorld(host, DemoScenarioLoadTests.Ward());
        SceneManager.LoadScene("WardBay");
        Assert.True(world.LoadAndWait());
        var screen = Assert.Single(world.Simulation.IslandManagers).Transform.Find("Monitor/MonitorScreen")!.GameObject;
        Assert.Equal(RenderMode.WorldSpace, screen.GetComponent<Canvas>()!.RenderMode);
        Assert.Contains("HR", screen.Transform.Find("Readout/HeartRate")!.GameObject.GetComponent<Text>()!.PlainText);
        var button = screen.Transform.Find("SilenceButton")!.GameObject.GetComponent<Button>()!;
        var presses = 0;
        button.OnClick.AddListener(() => presses++);

        // The bay's canvases are clicked at the crosshair while the cursor is locked for looking.
        Platform.Game.Devices.Cursor.LockState = Platform.Game.Devices.CursorLockMode.Locked;
        ClickAtCrosshair(host, (RectTransform)button.Transform, new Vector2(0.5f, 0.5f));
        Assert.True(presses == 1, $"pressed {presses} times: " + VEK.Tests.Road.FirstRoad.Underneath());

        // Pressing the slider's track a quarter along sets it to a quarter.
        var slider = screen.Transform.Find("VolumeSlider")!.GameObject.GetComponent<Slider>()!;
        Assert.Equal(0.6f, slider.Value, 3);
        var track = (RectTransform)slider.Transform.Find("Track")!;
        ClickAtCrosshair(host, track, new Vector2(0.25f, 0.5f));
        Assert.True(slider.Value is >= 0.2f and <= 0.3f, $"the slider reads {slider.Value}: " + VEK.Tests.Road.FirstRoad.Underneath());
    }

    // Turns the view onto that point of the element and clicks the mouse there.
    private static void ClickAtCrosshair(HeadlessHost host, RectTransform rect, Vector2 fraction)
    {
        var r = rect.Rect;
        var world = rect.TransformPoint(new Vector3(r.X + r.Width * fraction.X, r.Y + r.Height * fraction.Y, 0));
        Camera.Main!.Transform.LookAt(world, Vector3.UnitY);
        host.RunFrame();
        host.Input.Click(Vector2.Zero);
        host.RunFrames(3);
    }
}
