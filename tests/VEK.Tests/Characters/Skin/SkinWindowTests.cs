/*
 * Renders a bending skin in a real window with a red pin and a green anchor cube riding on it, and
 * checks the result twice: by transform positions while the host runs, and by the pixels of two
 * screenshots afterwards. View sets up the camera and light, and Cube makes the two coloured
 * markers. Once the host is closed, Centre finds each marker in the rest and bent pictures by its
 * colour test, and each must have moved up.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Raylib_cs;
using VEK.Core.Characters;
using VEK.Tests.HandInteraction;
using Xunit;
using GameColor = Platform.Game.Color;
using Transform = Platform.Game.Transform;

namespace VEK.Tests.Characters.Skin;

public class SkinWindowTests
{
    [WindowFact]
    public void APinAndAnAnchorRideTheBendingBreathingSkinInTheWindow()
    {
        var folder = TestHosts.NewDataFolder();
        var restShot = Path.Combine(folder, "skin-rest.png");
        var bentShot = Path.Combine(folder, "skin-bent.png");
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true }))
        {
            host.Open();
            View();
            var grid = SkinnedGrid.Create(cells: 8);
            // Grey passes neither colour test, so the skin itself is not counted as a marker.
            grid.Renderer.Material.Color = new GameColor(0.55f, 0.55f, 0.6f);
            // The pin sits on the right half, which its bone lifts; set up while the skin is inactive, as in a scene.
            grid.Root.SetActive(false);
            var positioner = grid.Root.AddComponent<SkinnedUVPositioner>();
            var pin = Cube("Pin", new GameColor(0.95f, 0.1f, 0.1f));
            // The first coordinate, 0.8, puts the pin at x = 0.8, which is 0.3 out from the right
            // bone at x = 0.5.
            positioner.m_uvObjects.Add(new SkinnedUVPositioner.SkinnedUVObject { m_pinnedObject = pin.GameObject, m_uvCooordinates = new Vector2(0.8f, 0.3f) });
            grid.Root.SetActive(true);
            var manager = new GameObject("Manager").AddComponent<AnchorManager>();
            manager.skin = grid.Renderer;
            var anchor = new GameObject("Anchor").AddComponent<AnchorPoint>();
            anchor.referenceMesh = manager;
            anchor.singleVertexOnly = true;
            // Vertex (x = 1, z = 0.75) of the 9 x 9 grid.
            anchor.vertexIndex0 = 6 * 9 + 8;
            anchor.locator = Cube("Locator", new GameColor(0.1f, 0.9f, 0.2f));
            host.RunFrames(3);
            // The flat skin at rest lies at height zero, which is the baseline for the rise
            // measured below.
            Assert.Equal(0f, pin.Position.Y, 3);
            Assert.Equal(new Vector3(1f, 0f, 0.75f), anchor.locator.Position, new Vector3Comparer(1e-3f));
            host.SaveScreenshot(restShot);

            grid.Renderer.SetBlendShapeWeight(0, 100f);
            grid.Right.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f);
            host.RunFrames(3);
            // On the right bone a point 0.3 and 0.5 m out turned 0.6 rad, raised 0.1 by the breath in the bone's frame.
            Assert.Equal(0.3f * MathF.Sin(0.6f) + 0.1f * MathF.Cos(0.6f), pin.Position.Y, 2);
            Assert.Equal(0.5f * MathF.Sin(0.6f) + 0.1f * MathF.Cos(0.6f), anchor.locator.Position.Y, 2);
            host.SaveScreenshot(bentShot);
        }

        // The images live in ordinary memory rather than on the graphics card, so they can be read
        // after the window has closed, but they must be unloaded by hand in the finally block.
        var rest = Raylib.LoadImage(restShot);
        var bent = Raylib.LoadImage(bentShot);
        try
        {
            foreach (var (name, match) in new (string, Func<Raylib_cs.Color, bool>)[] { ("red pin", IsRed), ("green anchor", IsGreen) })
            {
                var before = Centre(rest, match);
                var after = Centre(bent, match);
                // This has to come before the height check: Centre returns 0 when nothing matches,
                // and a marker missing from the bent picture would then seem to have risen to the
                // top.
                Assert.True(before.Count > 5 && after.Count > 5, $"the {name} is not in sight ({before.Count}, {after.Count} pixels)");
                // Seen from the front and above, rising off the bed moves it up the picture.
                Assert.True(after.Y < before.Y - 10, $"the {name} stayed at screen y {after.Y} (was {before.Y})");
            }
        }
        finally
        {
            Raylib.UnloadImage(rest);
            Raylib.UnloadImage(bent);
        }
    }

    /// <summary>
    /// The bounds leave room around the marker's own colour, about (242, 25, 25), because the
    /// rendered shade need not match it exactly.
    /// </summary>
    private static bool IsRed(Raylib_cs.Color c) => c.R > 170 && c.G < 80 && c.B < 80;

    private static bool IsGreen(Raylib_cs.Color c) => c.G > 150 && c.R < 90 && c.B < 100;

    /// <summary>
    /// Gives the number of matching samples and their mean row, where row 0 is the top of the
    /// picture. It reads every second pixel both ways, about a quarter of the image, so a count
    /// above 5 stands for some twenty pixels or more.
    /// </summary>
    private static (int Count, float Y) Centre(Image image, Func<Raylib_cs.Color, bool> match)
    {
        var (count, sum) = (0, 0f);
        for (var y = 0; y < image.Height; y += 2)
            for (var x = 0; x < image.Width; x += 2)
                if (match(Raylib.GetImageColor(image, x, y)))
                    (count, sum) = (count + 1, sum + y);
        return (count, count == 0 ? 0f : sum / count);
    }

    private static Transform Cube(string name, GameColor colour)
    {
        var o = new GameObject(name);
        o.Transform.LocalScale = new Vector3(0.06f);
        var renderer = o.AddComponent<ShapeRenderer>();
        renderer.Shape = PrimitiveShape.Box;
        renderer.Color = colour;
        return o.Transform;
    }

    private static void View()
    {
        var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
        // The eye stands in front of the skin and 0.8 above the point it looks at, so a rise in
        // the world shows as a move up the picture.
        eye.Transform.Position = new Vector3(0.5f, 0.9f, 1.9f);
        eye.Transform.LookAt(new Vector3(0.5f, 0.1f, 0.4f));
        eye.AddComponent<Camera>().FieldOfView = 60f;
        var ambient = new GameObject("Ambient").AddComponent<Light>();
        ambient.Type = LightType.Ambient;
        ambient.Intensity = 0.9f;
    }
}
