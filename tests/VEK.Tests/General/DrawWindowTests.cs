/*
 * Checks in a real window that queued debug lines and a GUI label reach the screen. DebugOverlay
 * queues its shapes in each update and draws the label in the GUI pass; the test runs a few
 * frames, saves a screenshot, closes the host and then looks for the expected colours in the
 * image. Red, green, blue and yellow each belong to one element, so a colour tells which of them
 * was drawn.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.ImmediateGui;
using Platform.Game.Rendering;
using Raylib_cs;
using VEK.General;
using Color = Platform.Game.Color;

namespace VEK.Tests.General;

/// <summary>Queues a red horizontal line and a green box each frame, and draws a labelled blue box in the GUI pass.</summary>
public sealed class DebugOverlay : Behaviour, IOnGui
{
    protected override void Update() => Queue();

    /// <summary>
    /// Static so that the test can queue the same shapes once more outside the frame loop.
    /// </summary>
    public static void Queue()
    {
        Draw.Line(new Vector3(-3f, -1f, 0f), new Vector3(3f, -1f, 0f), new Color(1f, 0f, 0f, 1f));
        Draw.Box(new Vector3(0f, 0.5f, 0f), Vector3.UnitX, Vector3.UnitZ, new Color(0f, 1f, 0f, 1f), 0, 1f, 1f, 1f);
    }

    public void OnGui() => DrawGUI.Label("Debug lines", new RectangleF(20, 20, 220, 40), new Color(1f, 1f, 0f, 1f), new Color(0f, 0f, 1f, 1f));
}

public class DrawWindowTests
{
    [WindowFact]
    public void Debug_lines_and_a_gui_label_show_over_the_scene()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vek-draw-tests", Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(folder, "debug.png");
        // Declared outside the host's scope because it needs the live camera to be computed but is
        // read after the host has closed.
        Vector3 lineOnScreen;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true }))
        {
            var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            camera.Transform.Position = new Vector3(0f, 0f, 6f);
            var lens = camera.AddComponent<Camera>();
            Draw.ActivateOnCamera(lens);
            // Both settings matter: with debugDraw on nothing would be queued, and with depth
            // testing on the block would hide the line.
            Draw.inst!.debugDraw = false;
            Draw.inst.zDepth = false;
            new GameObject("Overlay").AddComponent<DebugOverlay>();
            // A solid block around part of the line: drawn without depth, the line shows through it.
            var block = new GameObject("Block").AddComponent<ShapeRenderer>();
            // Centred on a point of the line, the same one that is projected to the screen below.
            block.Transform.Position = new Vector3(0.8f, -1f, 0f);
            host.RunFrames(3);
            // Each render pass draws what was queued since the last; the screenshot draws the world once more.
            DebugOverlay.Queue();
            host.SaveScreenshot(shot);
            lineOnScreen = lens.WorldToScreenPoint(new Vector3(0.8f, -1f, 0f));
        }

        // The image is held in native memory that the garbage collector does not free, so it is
        // unloaded in the finally block even when an assertion fails.
        var image = Raylib.LoadImage(shot);
        try
        {
            var (x, y) = ((int)lineOnScreen.X, (int)lineOnScreen.Y);
            // Looks from two pixels above to two below, which allows for rounding and for the
            // line's thin width.
            var red = Enumerable.Range(-2, 5).Select(dy => Raylib.GetImageColor(image, x, y + dy)).Any(c => c.R > 200 && c.G < 60 && c.B < 60);
            Assert.True(red, $"no red line pixel near ({x}, {y})");
            var green = 0;
            for (var py = 200; py < 520; py++)
                for (var px = 440; px < 840; px++)
                    if (Raylib.GetImageColor(image, px, py) is { G: > 200, R: < 60, B: < 60 })
                        green++;
            Assert.True(green > 100, $"only {green} pixels of the green box");
            // The label covers 20 to 240 across and 20 to 60 down, so this point lies just inside
            // its lower right corner.
            var box = Raylib.GetImageColor(image, 230, 55);
            Assert.True(box.B > 200 && box.R < 60 && box.G < 60, $"the label's box is {box.R},{box.G},{box.B}");
            var text = 0;
            for (var py = 22; py < 58; py++)
                for (var px = 22; px < 238; px++)
                    if (Raylib.GetImageColor(image, px, py) is { R: > 150, G: > 150, B: < 100 })
                        text++;
            Assert.True(text > 20, $"only {text} yellow text pixels on the label");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
