/*
 * Checks that meshes outside the camera's view are skipped, by the host's count of drawn meshes
 * and by the colour in the middle of the screen. One scene and one window serve both steps: the
 * first looks at the red box, the second turns the camera round to the green one. The count shows
 * that just one mesh was drawn, and the colour shows which.
 */
using System.Numerics;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Game.UI;
using Raylib = Raylib_cs.Raylib;

namespace Platform.Game.Tests;

public class WindowCullingTests
{
    [WindowFact]
    public void OnlyTheMeshesInTheCamerasSightAreDrawnAndTurningRoundSwapsThem()
    {
        var folder = TestHost.NewTempFolder();
        using var host = new WindowHost(new WindowHostOptions { ProductName = "Platform.Game.Tests", DataFolder = folder, FailFrameOnException = true, Antialiasing = false });
        var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
        eye.Transform.Position = new Vector3(0, 0, 3);
        var camera = eye.AddComponent<Camera>();
        camera.Background = Color.Black;
        var ahead = new GameObject("Ahead").AddComponent<ShapeRenderer>();
        ahead.Color = new Color(1, 0, 0);
        var behind = new GameObject("Behind").AddComponent<MeshRenderer>();
        behind.Mesh = Mesh.CreateBox();
        behind.Material.Color = new Color(0, 1, 0);
        // The camera stands at z = 3 looking towards negative Z, so this box is 3 m behind it and
        // the red one 3 m ahead. Half a turn about Y swaps them.
        behind.Transform.Position = new Vector3(0, 0, 6);
        // Far off to the side, beyond the edge of the view.
        var aside = new GameObject("Aside").AddComponent<ShapeRenderer>();
        aside.Transform.Position = new Vector3(40, 0, 0);

        var steps = new (Action Turn, (int R, int G, int B) Middle, string Seen)[]
        {
            (() => { }, (255, 0, 0), "the red box ahead"),
            (() => eye.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), (0, 255, 0), "the green box, now ahead after turning round"),
        };
        for (var i = 0; i < steps.Length; i++)
        {
            steps[i].Turn();
            host.RunFrames(2);
            // Still 1 after two frames, so the count is for a single frame and not a running sum.
            Assert.Equal(1, host.MeshesDrawn);
            var shot = Path.Combine(folder, $"culling-{i}.png");
            host.SaveScreenshot(shot);
            var image = Raylib.LoadImage(shot);
            try
            {
                var (r, g, b) = steps[i].Middle;
                WindowDrawingTests.AssertColour(image, new Vector3(640, 360, 0), r, g, b, steps[i].Seen);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }
}
