/*
 * Renders one scene in a real window at full and at a tenth of the render scale, saves both as
 * screenshots and compares them. A coarse image stretched to window size smears the box's edges,
 * so the count of in-between pixels along one row reveals the resolution. The red marker above the
 * box reveals whether the picture is upright.
 */
using System.Numerics;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Raylib = Raylib_cs.Raylib;

namespace Platform.Game.Tests;

public class RenderScaleWindowTests
{
    [WindowFact]
    public void ALowRenderScaleDrawsTheSameUprightSceneAtALowerResolution()
    {
        var folder = TestHost.NewTempFolder();
        var full = Path.Combine(folder, "full.png");
        var low = Path.Combine(folder, "low.png");
        Vector3 box, marker;
        // Antialiasing is off because it would add half-lit pixels to the full-scale edges as
        // well.
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "Platform.Game.Tests", DataFolder = folder, FailFrameOnException = true, Antialiasing = false }))
        {
            var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
            eye.Transform.Position = new Vector3(0, 0, 3);
            var camera = eye.AddComponent<Camera>();
            camera.Background = Color.Black;
            var white = new GameObject("Box").AddComponent<ShapeRenderer>();
            white.Color = Color.White;
            var red = new GameObject("Marker").AddComponent<ShapeRenderer>();
            red.Color = new Color(1, 0, 0);
            red.Transform.Position = new Vector3(0, 0.9f, 0);
            red.Transform.LocalScale = new Vector3(0.3f);
            host.RunFrame();
            host.SaveScreenshot(full);
            // Takes effect in the next frame, so another RunFrame must come before the second
            // screenshot.
            RenderSettings.Current.RenderScale = 0.1f;
            host.RunFrame();
            host.SaveScreenshot(low);
            // Projected while the camera and window still exist; the files are read after the host
            // is disposed.
            box = camera.WorldToScreenPoint(Vector3.Zero);
            marker = camera.WorldToScreenPoint(red.Transform.Position);
        }

        var (sharp, sharpMarker) = Read(full, box, marker);
        var (blurred, blurredMarker) = Read(low, box, marker);
        Assert.True(sharpMarker && blurredMarker, "the red marker is not above the box at both scales");
        Assert.True(sharp <= 3, $"{sharp} half-lit pixels across the box's edge at full scale");
        Assert.True(blurred >= 6, $"only {blurred} half-lit pixels across the box's edge at a tenth of the scale");
    }

    // Half-lit pixels along the row through the box's middle, and whether the marker shows red above it.
    private static (int HalfLit, bool MarkerAbove) Read(string file, Vector3 box, Vector3 marker)
    {
        var image = Raylib.LoadImage(file);
        try
        {
            var halfLit = 0;
            for (var x = 0; x < image.Width; x++)
            {
                var c = Raylib.GetImageColor(image, x, (int)box.Y);
                // Black has green 0 and white 255, so only values from 41 to 214 count as a blend
                // of both.
                if (c.G is > 40 and < 215)
                    halfLit++;
            }
            // Low green rules out the white box and high red rules out the black background.
            var m = Raylib.GetImageColor(image, (int)marker.X, (int)marker.Y);
            return (halfLit, m.R > 150 && m.G < 100);
        }
        finally
        {
            // The image lives in native memory that the garbage collector does not free.
            Raylib.UnloadImage(image);
        }
    }
}
