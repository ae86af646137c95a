/*
 * Draws a defibrillator screen in a real window and checks by pixel colour that its trace reaches
 * the user through the enlarged view. The screen stands out of the main camera's sight and its own
 * camera renders it to a texture, so green in the second screenshot must have come through the
 * popout. Screen and Line build the scene, the test saves one picture before opening and one
 * after, and CountGreen reads both once the window host is gone. The static container is reset
 * before and after, because the input service registered in it would otherwise carry over between
 * tests.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Game.UI;
using Raylib_cs;
using VEK.Container;
using VEK.Core.CardiacMonitor;
using VEK.Core.CardiacMonitor.Configurations;
using VEK.Core.Input;
using VEK.UI.NodeMenus;
using VEK.Ui.MedicalDevices;
using Color = Platform.Game.Color;

namespace VEK.Tests.MedicalDevices;

public class DefibPopoutWindowTests
{
    /// <summary>
    /// About (51, 255, 77) in bytes, well inside the limits CountGreen sets; a change to this
    /// colour has to keep to them.
    /// </summary>
    private static readonly Color Green = new(0.2f, 1f, 0.3f);

    [WindowFact]
    public void TheEnlargedViewFloatsTheDefibrillatorsTraceBeforeTheUser()
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, "defib-popout.png");
        var before = Path.Combine(folder, "defib-closed.png");
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true }))
        {
            // Clears earlier registrations before the fake input service goes in, and this must
            // come before the components that may ask for it.
            VEKContainer.ResetStaticFields();
            var input = new VEK.Tests.UI.FakeInputService();
            VEKContainer.Global.Register<IInputService>(input);
            var eye = new GameObject("Camera") { Tag = Camera.MainCameraTag };
            eye.Transform.Position = new Vector3(0, 1.6f, 0);
            eye.AddComponent<Camera>().Background = new Color(0.12f, 0.13f, 0.15f);
            new GameObject("SimulationUI").AddComponent<SimulationUI>();
            new GameObject("Positioner").AddComponent<SimulationUIPositioner>();

            // The defibrillator's screen stands behind the user, out of sight; only its own camera sees it.
            var defib = Screen(new Vector3(0, 1.6f, 6f));
            // The picture of the closed state is the control: it must hold no green at all, which
            // shows that the screen is not visible directly.
            host.RunFrames(30);
            host.SaveScreenshot(before);

            defib.OpenPopout();
            Assert.Equal(ActionMap.UI, input.CurrentInputActionMap);
            // At sixty frames a second this is four seconds, the time leftToRightDuration gives
            // the trace for one sweep, so a good length of line should be drawn.
            host.RunFrames(240);
            host.SaveScreenshot(shot);
            VEKContainer.ResetStaticFields();
        }
        Assert.Equal(0, CountGreen(before));
        Assert.True(CountGreen(shot) > 60, "no trace in the enlarged view");
        // Leaves a copy under a fixed name for looking at by eye; the overwrite flag lets a later
        // run replace it.
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "defib-popout.png"), true);
    }

    /// <summary>
    /// Returns a monitor that is configured and showing a sinus rhythm, with its view still closed
    /// and its camera off.
    /// </summary>
    private static DefibMonitor Screen(Vector3 centre)
    {
        var root = new GameObject("DefibScreen", typeof(RectTransform));
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.Background = new Color(0.02f, 0.03f, 0.05f);
        var rect = root.RectTransform!;
        rect.SizeDelta = new Vector2(500, 300);
        rect.Pivot = new Vector2(0.5f);
        // Scales the 500 by 300 canvas to 1.0 by 0.6 world units, the size the camera distance
        // below has to fit.
        rect.LocalScale = new Vector3(0.002f);
        rect.Position = centre;

        var trace = new GameObject("ECG", typeof(RectTransform));
        var traceRect = trace.RectTransform!;
        traceRect.SetParent(rect, false);
        // Anchored and pivoted at the left middle, so positions count from the left edge: the
        // trace runs from 10 to 490 across a canvas 500 wide.
        traceRect.AnchorMin = traceRect.AnchorMax = new Vector2(0, 0.5f);
        traceRect.Pivot = new Vector2(0, 0.5f);
        traceRect.SizeDelta = new Vector2(480, 200);
        traceRect.AnchoredPosition = new Vector2(10, 0);
        var ecg = trace.AddComponent<TwoCurveRenderer>();
        ecg.leftLineRenderer = Line(traceRect, "Current");
        ecg.rightLineRenderer = Line(traceRect, "Previous");
        ecg.leftToRightDuration = 4f;
        ecg.rhythmSelectorObject = new RhythmSelectorObject();

        var monitor = root.AddComponent<DefibMonitor>();
        monitor.defibScreenConfig = DefibMonitorTests.Configurations().Defib;
        monitor.heartRateTwoCurveRenderer = ecg;
        // The same 5 to 3 shape as the canvas, which keeps the picture from being stretched.
        monitor.renderTextureSize = (500, 300);

        // Its own camera looks at the middle of the screen from in front of it (+Z).
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their average is the centre whatever the
        // pivot.
        var middle = (corners[0] + corners[2]) / 2;
        var eye = new GameObject("DefibCamera");
        eye.Transform.Position = middle + new Vector3(0, 0, 1.2f);
        eye.Transform.LookAt(middle, Vector3.UnitY);
        var camera = eye.AddComponent<Camera>();
        // Taken as the vertical angle, 35 degrees at 1.2 units covers 2 × 1.2 × tan(17.5°), about
        // 0.76 units, enough for the screen's height of 0.6 with a margin.
        camera.FieldOfView = 35f;
        camera.Background = Color.Black;
        eye.SetActive(false);
        monitor.renderToTextureUICamera = camera;
        // Comes after the config and the curve renderer are assigned, since choosing a rhythm
        // looks it up in the first and hands it to the second.
        monitor.ShowItem("sinus");
        return monitor;
    }

    /// <summary>
    /// Makes one of the two lines the curve renderer draws with; both share size and colour, so
    /// either counts as trace in the screenshot.
    /// </summary>
    private static LineRenderer Line(RectTransform parent, string name)
    {
        var child = new GameObject(name, typeof(RectTransform));
        var rect = child.RectTransform!;
        rect.SetParent(parent, false);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 0.5f);
        rect.Pivot = new Vector2(0, 0.5f);
        // The renderer's points run 0 to 1 across and about ±1 up: a unit rect scaled to the trace's pixels.
        rect.SizeDelta = Vector2.One;
        rect.LocalScale = new Vector3(480, 80, 1);
        var line = child.AddComponent<LineRenderer>();
        line.Color = Green;
        line.StartWidth = line.EndWidth = 0.03f;
        return line;
    }

    /// <summary>
    /// Counts pixels that are strongly green and weak in red and blue. The room's background, about
    /// (31, 33, 38), fails on green, and white text would fail on red.
    /// </summary>
    private static int CountGreen(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            var n = 0;
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.G > 150 && c.R < 120 && c.B < 140)
                        n++;
                }
            return n;
        }
        finally
        {
            // The image is held in native memory that the garbage collector does not free, hence
            // the release in a finally block.
            Raylib.UnloadImage(image);
        }
    }
}
