using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using VEK.Core.Input;
using VEK.Pointer;
using VEK.Tests.UI;

namespace VEK.Tests.Road;

/// <summary>The label of what the crosshair points at hides no device's screen: it hangs below the screen instead.</summary>
public class DeviceLabelRoadTests
{
    private static Platform.Game.UI.Text Label => GlobalUI.Inst!.MenuPointer!.GetPointer(ELaserPointer.Gaze)!.PointerText!;

    // The label in window pixels, Y down (the overlay's world is its pixels, Y up).
    private static RectangleF LabelRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        Label.RectTransform!.GetWorldCorners(c);
        return new RectangleF(c[0].X, Screen.Height - c[1].Y, c[2].X - c[0].X, c[1].Y - c[0].Y);
    }

    private static RectangleF MonitorScreen()
    {
        var rect = LabourRoadTests.EdMonitor.mainCanvas!.GameObject.RectTransform!;
        var (low, high) = (ScreenPoint.Of(rect, 0f, 0f), ScreenPoint.Of(rect, 1f, 1f));
        var (min, max) = (Vector2.Min(low, high), Vector2.Max(low, high));
        return new RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    // From the bay's start the crosshair rests on the department's monitor, whose readings run to the screen's foot.
    private static void PointAtTheMonitor(DevLaunchRoad dev, ScriptedInput input, Action frames)
    {
        LabourRoadTests.ToBay(dev);
        dev.Road.PointAt(input, () => LabourRoadTests.Button("Monitor").Transform.Position);
        dev.Road.StepUntil(() => Label.text == "Monitoring", "the monitor's label");
        frames();
    }

    [Fact]
    public void TheLabelOfAMonitorHangsBelowItsScreenAndComesBackUnderTheCrosshairOffIt()
    {
        using var host = DevLaunchRoadTests.Headless();
        using var dev = new DevLaunchRoad(host.RunFrame, host.Input);
        var home = Label.RectTransform!.AnchoredPosition;
        PointAtTheMonitor(dev, host.Input, () => host.RunFrames(3));
        var (label, screen) = (LabelRect(), MonitorScreen());
        Assert.True(screen.Contains(new Vector2(Screen.Width / 2f, Screen.Height / 2f)), $"the crosshair is off the screen {screen}");
        Assert.False(LabelPlacement.Overlap(label, screen), $"the label {label} covers the screen {screen}");
        Assert.InRange(label.Y - screen.Bottom, 0f, LabelPlacement.Gap + 1f);

        // Pointed at the bare wall the label is gone and back in its place for the next one.
        dev.Road.PointAt(host.Input, () => LabourRoadTests.Button("Monitor").Transform.Position + new Vector3(0, 0.9f, 0));
        dev.Road.StepUntil(() => Label.text.Length == 0, "the label to clear");
        host.RunFrames(2);
        Assert.Equal(home, Label.RectTransform!.AnchoredPosition);
    }

    [WindowFact]
    public void TheMonitorsReadingsShowWhileItsLabelIsDrawnBelowInTheWindow()
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, "device-label.png");
        var script = new ScriptedInput();
        RectangleF label, screen;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, ScriptedInput = script }))
        {
            host.Open();
            using var dev = new DevLaunchRoad(host.RunFrame, script);
            PointAtTheMonitor(dev, script, () => host.RunFrames(5));
            host.SaveScreenshot(shot);
            (label, screen) = (LabelRect(), MonitorScreen());
        }
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-device-label.png"), true);
        FirstRoadWindowTests.WithImage(shot, image =>
        {
            int White(float top, float bottom) => Enumerable.Range((int)top, (int)(bottom - top)).Sum(y =>
                Enumerable.Range((int)label.X, (int)label.Width).Count(x => Raylib_cs.Raylib.GetImageColor(image, x, y) is { R: > 235, G: > 235, B: > 235 }));
            // The label's white lettering lies in its band below the screen; the screen's foot keeps its own dark ground.
            Assert.True(White(label.Y, label.Bottom) > 150, $"no lettering in the label's band {label}");
            var ground = Enumerable.Range((int)screen.X + 4, (int)screen.Width - 8).Count(x =>
                Raylib_cs.Raylib.GetImageColor(image, x, (int)screen.Bottom - 3) is { R: < 60, G: < 60, B: < 70 });
            Assert.True(ground > screen.Width / 2, $"the screen's foot row is covered: {ground} dark pixels of {screen.Width}");
        });
    }
}
