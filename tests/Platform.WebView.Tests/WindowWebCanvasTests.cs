/*
 * Checks that a web page reaches the screen the right way round when drawn on a world canvas in a
 * real window. The test places a two-coloured page in front of a camera, runs frames until the
 * page has a texture, and saves a screenshot. It also projects the centre of each half to screen
 * coordinates while the camera still exists. After the host is closed, the saved image is read
 * back and sampled at those two points.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Raylib = Raylib_cs.Raylib;

namespace Platform.WebView.Tests;

[Collection(HostCollection.Name)]
public class WindowWebCanvasTests
{
    [ChromiumFact(needsDisplay: true)]
    public void APageShowsOnAWorldCanvasInTheWindow()
    {
        var bound = TimeSpan.FromSeconds(20);
        var folder = Directory.CreateTempSubdirectory("webview-window-").FullName;
        var shot = Path.Combine(folder, "webview.png");
        Vector3 left, right;
        // The block ends before the image is examined, so the window is closed by then. A script
        // fault fails the frame instead of passing unnoticed, and antialiasing is off.
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "Platform.WebView.Tests", DataFolder = folder, FailFrameOnException = true, Antialiasing = false }))
        {
            var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
            eye.Transform.Position = new Vector3(0, 0, 3);
            var camera = eye.AddComponent<Camera>();
            camera.Background = Color.Black;
            var canvas = new GameObject("Browser").AddComponent<WebCanvas>();
            try
            {
                // 400 x 200 page pixels at 4 mm each: a 1.6 m x 0.8 m board, its top left at (-0.8, 0.4).
                canvas.Scale = 0.004f;
                canvas.Transform.Position = new Vector3(-0.8f, 0.4f, 0);
                canvas.Open(new WebViewOptions { Width = 400, Height = 200, Timeout = bound });
                canvas.LoadHtml("""
                    <html><body style="margin:0">
                    <div style="position:absolute;left:0;top:0;width:200px;height:200px;background:#00ff00"></div>
                    <div style="position:absolute;left:200px;top:0;width:200px;height:200px;background:#ff0000"></div>
                    </body></html>
                    """);
                canvas.Flush(bound);
                var deadline = DateTime.UtcNow + bound;
                while (canvas.Texture is null && DateTime.UtcNow < deadline)
                {
                    host.RunFrame();
                    Thread.Sleep(20);
                }
                Assert.NotNull(canvas.Texture);
                // The loop stops as soon as the texture exists; these further frames draw it
                // before the screenshot is taken.
                host.RunFrames(2);
                host.SaveScreenshot(shot);
                // The board runs from x -0.8 to 0.8, so -0.4 and 0.4 are the middles of its green
                // and red halves, far from the edge between them.
                left = camera.WorldToScreenPoint(new Vector3(-0.4f, 0, 0));
                right = camera.WorldToScreenPoint(new Vector3(0.4f, 0, 0));
            }
            finally
            {
                var view = canvas.View;
                EngineObject.DestroyImmediate(canvas.GameObject);
                view?.DisposeAsync().AsTask().Wait(bound);
            }
        }

        // The image lives in native memory, so it must be unloaded explicitly, even when an
        // assertion fails.
        var image = Raylib.LoadImage(shot);
        try
        {
            AssertColour(image, left, 0, 255, 0, "the page's green left half on the canvas's left");
            AssertColour(image, right, 255, 0, 0, "the page's red right half on the canvas's right");
        }
        finally
        {
            Raylib.UnloadImage(image);
            Directory.Delete(folder, true);
        }
    }

    private static void AssertColour(Raylib_cs.Image image, Vector3 at, int r, int g, int b, string what)
    {
        var c = Raylib.GetImageColor(image, (int)at.X, (int)at.Y);
        // Adds the differences of the three channels. Against pure green, (10, 240, 5) gives 10 +
        // 15 + 5 = 30 and passes, while black gives 255 and red 510, so neither can be taken for
        // it.
        var distance = Math.Abs(c.R - r) + Math.Abs(c.G - g) + Math.Abs(c.B - b);
        Assert.True(distance < 60, $"{what}: found ({c.R}, {c.G}, {c.B}) at ({(int)at.X}, {(int)at.Y})");
    }
}
