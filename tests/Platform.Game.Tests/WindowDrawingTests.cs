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
        Vector3 topLeft, bottomRight, screenMiddle, screenTop, screenBottom;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "Platform.Game.Tests", DataFolder = folder, FailFrameOnException = true, Antialiasing = false }))
        {
            var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
            eye.Transform.Position = new Vector3(0, 0, 3);
            eye.AddComponent<Camera>().Background = Color.Black;

            // The poster shows the picture's four quadrants, upright.
            var poster = new GameObject("Poster").AddComponent<MeshRenderer>();
            poster.Mesh = Mesh.CreateQuad();
            poster.Material.MainTexture = Texture2D.Load(Path.Combine(TestHost.ContentFolder, "textures", "Quadrants.png"));
            poster.Material.MainTexture!.Smooth = false;
            poster.Transform.Position = new Vector3(-0.8f, 0, 0);

            // The in-scene screen shows what a second camera sees: a white box far off the main camera's view.
            var screen = new RenderTexture(128, 128);
            var remote = new GameObject("Remote eye");
            remote.Transform.Position = new Vector3(50, 0, 2);
            var remoteCamera = remote.AddComponent<Camera>();
            remoteCamera.TargetTexture = screen;
            remoteCamera.Background = new Color(0, 0, 1);
            var box = new GameObject("Remote box").AddComponent<ShapeRenderer>();
            box.Transform.Position = new Vector3(50, 0, 0);
            box.Color = Color.White;
            // A small red block above it tells up from down on the screen.
            var marker = new GameObject("Remote marker").AddComponent<ShapeRenderer>();
            marker.Transform.Position = new Vector3(50, 0.85f, 0);
            marker.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
            marker.Color = new Color(1, 0, 0);
            var monitor = new GameObject("Monitor").AddComponent<MeshRenderer>();
            monitor.Mesh = Mesh.CreateBox();
            monitor.Material = new Material { MainTexture = screen };
            monitor.Transform.Position = new Vector3(0.8f, 0, 0);
            monitor.Transform.LocalScale = new Vector3(1, 1, 0.1f);

            new GameObject("Caption").AddComponent<ScreenText>().Text = "Passes";
            host.RunFrames(3);
            host.SaveScreenshot(shot);
            var camera = eye.GetComponent<Camera>()!;
            topLeft = camera.WorldToScreenPoint(new Vector3(-1.05f, 0.25f, 0));
            bottomRight = camera.WorldToScreenPoint(new Vector3(-0.55f, -0.25f, 0));
            screenMiddle = camera.WorldToScreenPoint(new Vector3(0.8f, 0, 0.05f));
            screenTop = camera.WorldToScreenPoint(new Vector3(0.8f, 0.37f, 0.05f));
            screenBottom = camera.WorldToScreenPoint(new Vector3(0.8f, -0.37f, 0.05f));
        }

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            AssertColour(image, topLeft, 255, 0, 0, "the picture's top left quadrant (red) at the poster's top left");
            AssertColour(image, bottomRight, 255, 255, 0, "the picture's bottom right quadrant (yellow) at the poster's bottom right");
            AssertColour(image, screenMiddle, 255, 255, 255, "the remote box (white) in the middle of the monitor");
            AssertColour(image, screenTop, 255, 0, 0, "the remote red block near the monitor's top");
            AssertColour(image, screenBottom, 0, 0, 255, "the remote camera's background (blue) near the monitor's bottom");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void AssertColour(Raylib_cs.Image image, Vector3 at, int r, int g, int b, string what)
    {
        var c = Raylib.GetImageColor(image, (int)at.X, (int)at.Y);
        var distance = Math.Abs(c.R - r) + Math.Abs(c.G - g) + Math.Abs(c.B - b);
        Assert.True(distance < 60, $"{what}: found ({c.R}, {c.G}, {c.B}) at ({(int)at.X}, {(int)at.Y})");
    }
}
