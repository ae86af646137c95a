/*
 * Checks in a real window that textures, render textures, world canvases and the screen overlay
 * reach the right pixels. The first test builds one scene with them all, saves a screenshot and
 * compares it after the window has closed. The second keeps its window open and changes a canvas
 * step by step, with a screenshot after each. Two small behaviours supply the canvases by adding
 * draw items to the frame. World positions are turned into pixels by the camera, so the checks
 * follow the scene's layout.
 */
using System.Numerics;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Raylib = Raylib_cs.Raylib;

namespace Platform.Game.Tests;

public class WindowDrawingTests
{
    [WindowFact]
    public void ATexturedQuadAndAnInSceneScreenShowInTheWindow()
    {
        var folder = TestHost.NewTempFolder();
        var shot = Path.Combine(folder, "passes.png");
        // Worked out while the camera exists, but used after the host is disposed, so they are
        // declared outside its block.
        Vector3 topLeft, bottomRight, screenMiddle, screenTop, screenBottom, signTop, signBottom;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "Platform.Game.Tests", DataFolder = folder, FailFrameOnException = true, Antialiasing = false }))
        {
            var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
            eye.Transform.Position = new Vector3(0, 0, 3);
            eye.AddComponent<Camera>().Background = Color.Black;

            // The poster shows the picture's four quadrants, upright.
            var poster = new GameObject("Poster").AddComponent<MeshRenderer>();
            poster.Mesh = Mesh.CreateQuad();
            poster.Material.MainTexture = Texture2D.Load(Path.Combine(TestHost.ContentFolder, "textures", "Quadrants.png"));
            // Without smoothing the four quadrants keep sharp borders when the small picture is
            // enlarged.
            poster.Material.MainTexture!.Smooth = false;
            poster.Transform.Position = new Vector3(-0.8f, 0, 0);

            // The in-scene screen shows what a second camera sees: a white box far off the main camera's view.
            var screen = new RenderTexture(128, 128);
            var remote = new GameObject("Remote eye");
            remote.Transform.Position = new Vector3(50, 0, 2);
            var remoteCamera = remote.AddComponent<Camera>();
            // Sends this camera's view to the texture instead of the window; the main camera still
            // draws the window.
            remoteCamera.TargetTexture = screen;
            remoteCamera.Background = new Color(0, 0, 1);
            var box = new GameObject("Remote box").AddComponent<ShapeRenderer>();
            box.Transform.Position = new Vector3(50, 0, 0);
            box.Color = Color.White;
            // A small red block above it tells up from down on the screen.
            var marker = new GameObject("Remote marker").AddComponent<ShapeRenderer>();
            // It spans 0.7 to 1.0 m up, clear of the white box's top at 0.5 m, with background
            // between them.
            marker.Transform.Position = new Vector3(50, 0.85f, 0);
            marker.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
            marker.Color = new Color(1, 0, 0);
            var monitor = new GameObject("Monitor").AddComponent<MeshRenderer>();
            monitor.Mesh = Mesh.CreateBox();
            monitor.Material = new Material { MainTexture = screen };
            monitor.Transform.Position = new Vector3(0.8f, 0, 0);
            // A depth of 0.1 m puts the front face at z = 0.05, which is why the monitor's points
            // below use that depth.
            monitor.Transform.LocalScale = new Vector3(1, 1, 0.1f);

            new GameObject("Caption").AddComponent<ScreenText>().Text = "Passes";
            var sign = new GameObject("Sign").AddComponent<SignAndThumbnails>();
            sign.Transform.Position = new Vector3(-0.3f, 1.1f, 0);
            sign.Picture = poster.Material.MainTexture;
            sign.Screen = screen;
            host.RunFrames(3);
            host.SaveScreenshot(shot);
            var camera = eye.GetComponent<Camera>()!;
            // The poster is 1 m square around x = -0.8, so a quarter metre left and up of its
            // centre is the middle of its top left quadrant.
            topLeft = camera.WorldToScreenPoint(new Vector3(-1.05f, 0.25f, 0));
            bottomRight = camera.WorldToScreenPoint(new Vector3(-0.55f, -0.25f, 0));
            screenMiddle = camera.WorldToScreenPoint(new Vector3(0.8f, 0, 0.05f));
            // The points 0.37 m above and below the monitor's centre fall on the marker and on
            // bare background. A picture upside down would swap red and blue.
            screenTop = camera.WorldToScreenPoint(new Vector3(0.8f, 0.37f, 0.05f));
            screenBottom = camera.WorldToScreenPoint(new Vector3(0.8f, -0.37f, 0.05f));
            // The sign's origin is its top left corner and it measures 0.6 x 0.3 m. So 0.3 m
            // across is its middle, 0.05 m down is in the red half, and 0.25 m down is in the
            // green half, which starts at 0.15 m.
            signTop = camera.WorldToScreenPoint(new Vector3(-0.3f + 0.3f, 1.1f - 0.05f, 0));
            signBottom = camera.WorldToScreenPoint(new Vector3(-0.3f + 0.3f, 1.1f - 0.25f, 0));
        }

        var image = Raylib.LoadImage(shot);
        try
        {
            // The fixed overlay points below are right only for this window size.
            Assert.Equal((1280, 720), (image.Width, image.Height));
            AssertColour(image, topLeft, 255, 0, 0, "the picture's top left quadrant (red) at the poster's top left");
            AssertColour(image, bottomRight, 255, 255, 0, "the picture's bottom right quadrant (yellow) at the poster's bottom right");
            AssertColour(image, screenMiddle, 255, 255, 255, "the remote box (white) in the middle of the monitor");
            AssertColour(image, screenTop, 255, 0, 0, "the remote red block near the monitor's top");
            AssertColour(image, screenBottom, 0, 0, 255, "the remote camera's background (blue) near the monitor's bottom");
            AssertColour(image, signTop, 255, 0, 0, "the world canvas's upper (red) half at the top of the sign");
            AssertColour(image, signBottom, 0, 255, 0, "the world canvas's lower (green) half at the bottom of the sign");
            // The overlay picture covers 20 to 120 across and 600 to 700 down, so this is 10
            // pixels in from its corner, and (90, 690) lies beyond the middle both ways.
            AssertColour(image, new Vector3(30, 610, 0), 255, 0, 0, "the overlay picture's top left quadrant (red) at its top left");
            AssertColour(image, new Vector3(90, 690, 0), 255, 255, 0, "the overlay picture's bottom right quadrant (yellow) at its bottom right");
            // The render texture's thumbnail starts at (140, 600), so this is its middle column,
            // 13 of 100 pixels down. That matches the marker on the 1 m monitor, at 0.5 - 0.37 =
            // 0.13 m below the top.
            AssertColour(image, new Vector3(190, 613, 0), 255, 0, 0, "the remote red block at the top of the overlay's view of the render texture");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void AnUnchangedCanvasKeepsShowingAndEachChangeOfItsItemsOrPictureShows()
    {
        var folder = TestHost.NewTempFolder();
        using var host = new WindowHost(new WindowHostOptions { ProductName = "Platform.Game.Tests", DataFolder = folder, FailFrameOnException = true, Antialiasing = false });
        var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
        eye.Transform.Position = new Vector3(0, 0, 2);
        eye.AddComponent<Camera>().Background = Color.Black;
        var picture = new Texture2D(2, 2) { Smooth = false };
        picture.SetPixels([new Color(0, 1, 0), new Color(0, 1, 0), new Color(0, 1, 0), new Color(0, 1, 0)]);
        var panel = new GameObject("Panel").AddComponent<SwatchAndPicture>();
        // The canvas is 0.6 x 0.3 m from its top left corner, so this offset centres it on the
        // origin, with the swatch left of x = 0 and the picture right of it.
        panel.Transform.Position = new Vector3(-0.3f, 0.15f, 0);
        panel.Picture = picture;
        var camera = eye.GetComponent<Camera>()!;
        // Can be computed before the first frame and used for all steps, because neither the eye
        // nor the panel moves.
        var swatch = camera.WorldToScreenPoint(new Vector3(-0.15f, 0, 0));
        var shown = camera.WorldToScreenPoint(new Vector3(0.15f, 0, 0));

        // (swatch, picture) after the first frames, after more frames with nothing changed, then after each change.
        var steps = new (Action Change, (int R, int G, int B) Swatch, (int R, int G, int B) Picture, string When)[]
        {
            (() => { }, (255, 0, 0), (0, 255, 0), "first drawn"),
            (() => { }, (255, 0, 0), (0, 255, 0), "unchanged for some frames"),
            (() => panel.Swatch = new Color(0, 0, 1), (0, 0, 255), (0, 255, 0), "after the swatch's colour changed"),
            (() => picture.SetPixels([Color.White, Color.White, Color.White, Color.White]), (0, 0, 255), (255, 255, 255), "after the picture's pixels changed"),
        };
        // Steps build on one another, so the last still expects the blue swatch. The second
        // changes nothing and checks that the canvas stays on screen. The last rewrites the pixels
        // of the same texture object, so the draw items are the same as before and just the
        // texture's content differs.
        for (var i = 0; i < steps.Length; i++)
        {
            steps[i].Change();
            host.RunFrames(3);
            var shot = Path.Combine(folder, $"canvas-{i}.png");
            host.SaveScreenshot(shot);
            var image = Raylib.LoadImage(shot);
            try
            {
                AssertColour(image, swatch, steps[i].Swatch.R, steps[i].Swatch.G, steps[i].Swatch.B, $"the swatch {steps[i].When}");
                AssertColour(image, shown, steps[i].Picture.R, steps[i].Picture.G, steps[i].Picture.B, $"the picture {steps[i].When}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }

    // A 200 x 100 canvas at 3 mm a pixel: a swatch of colour on the left half, a picture on the right.
    private sealed class SwatchAndPicture : Behaviour, IRenderContributor
    {
        public Color Swatch { get; set; } = new(1, 0, 0);

        /// <summary>
        /// Has to be set before the first frame is drawn, as the draw item below takes it without a
        /// null check.
        /// </summary>
        public Texture? Picture { get; set; }

        /// <summary>
        /// Adds its items afresh on each call, so an unchanged canvas is one whose items come out
        /// equal, not one that stops contributing.
        /// </summary>
        public void Contribute(RenderFrame frame)
        {
            // The scale comes first, turning canvas pixels into metres, and the object's transform
            // then places them. Canvas Y runs down: pixel (50, 50) is 0.15 m right of and 0.15 m
            // below the object, which for the panel at (-0.3, 0.15) gives (-0.15, 0).
            var canvas = frame.AddWorldCanvas(InstanceId, Matrix4x4.CreateScale(0.003f) * Transform.LocalToWorldMatrix, 200, 100);
            canvas.Items.Add(DrawItem.Rectangle(new RectangleF(0, 0, 100, 100), Swatch));
            canvas.Items.Add(DrawItem.Image(new RectangleF(100, 0, 100, 100), Picture!, Color.White));
        }
    }

    // A 200 x 100 canvas (red over green) hung in the scene at 3 mm a pixel, and two pictures on the screen overlay.
    private sealed class SignAndThumbnails : Behaviour, IRenderContributor
    {
        public Texture? Picture { get; set; }

        public Texture? Screen { get; set; }

        public void Contribute(RenderFrame frame)
        {
            // The object's position is the canvas's top left corner, and the instance id keeps
            // this canvas apart from those of other objects.
            var canvas = frame.AddWorldCanvas(InstanceId, Matrix4x4.CreateScale(0.003f) * Transform.LocalToWorldMatrix, 200, 100);
            canvas.Items.Add(DrawItem.Rectangle(new RectangleF(0, 0, 200, 50), new Color(1, 0, 0)));
            canvas.Items.Add(DrawItem.Rectangle(new RectangleF(0, 50, 200, 50), new Color(0, 1, 0)));
            // Overlay items are placed in window pixels, so the sign's transform has no effect on
            // them.
            frame.Overlay.Add(DrawItem.Image(new RectangleF(20, 600, 100, 100), Picture!, Color.White));
            frame.Overlay.Add(DrawItem.Image(new RectangleF(140, 600, 100, 100), Screen!, Color.White));
        }
    }

    internal static void AssertColour(Raylib_cs.Image image, Vector3 at, int r, int g, int b, string what)
    {
        var c = Raylib.GetImageColor(image, (int)at.X, (int)at.Y);
        // The point's Z is ignored and its X and Y are cut to whole pixels. The channel
        // differences are added and must stay below 60: slight shading passes, while red against
        // yellow differs by 255 and fails.
        var distance = Math.Abs(c.R - r) + Math.Abs(c.G - g) + Math.Abs(c.B - b);
        Assert.True(distance < 60, $"{what}: found ({c.R}, {c.G}, {c.B}) at ({(int)at.X}, {(int)at.Y})");
    }
}
