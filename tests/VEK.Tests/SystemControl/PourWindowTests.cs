/*
 * Draws a tipped container of liquid in a real window and checks the picture as well as the
 * numbers: the fluid amount has to fall while it pours, and fewer blue points may be left on
 * screen. The scene is built and run inside the host's using block, which leaves two screenshots
 * on disk. They are loaded and counted only after the host is disposed, with IsLiquid deciding
 * which points count as liquid.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Raylib = Raylib_cs.Raylib;
using VEK.Shaders.Utility;
using VEK.SystemControl;
using VEK.Tests.HandInteraction;
using Xunit;
using GameColor = Platform.Game.Color;

namespace VEK.Tests.SystemControl;

public class PourWindowTests
{
    [WindowFact]
    public void ATippedBeakersLiquidShowsOnlyBelowItsLevelAndTheLevelFallsAsItPours()
    {
        var folder = TestHosts.NewDataFolder();
        var fullShot = Path.Combine(folder, "beaker-tipped.png");
        var pouredShot = Path.Combine(folder, "beaker-poured.png");
        var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true });
        host.Open();
        float full, poured;
        using (host)
        {
            var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
            eye.Transform.Position = new Vector3(0f, 1.05f, 0.55f);
            eye.Transform.LookAt(new Vector3(0f, 1f, 0f));
            eye.AddComponent<Camera>().FieldOfView = 50f;
            var ambient = new GameObject("Ambient").AddComponent<Light>();
            ambient.Type = LightType.Ambient;
            ambient.Intensity = 0.7f;

            // A liquid box 10 cm wide and 16 cm tall, three quarters full.
            var beaker = new GameObject("Beaker");
            // The beaker stays inactive while it is put together, so the pour controller has its
            // fluid, top point and stream object before activation lets it run.
            beaker.SetActive(false);
            beaker.Transform.Position = new Vector3(0f, 1f, 0f);
            var liquid = new GameObject("Liquid");
            liquid.Transform.SetParent(beaker.Transform, false);
            liquid.Transform.LocalScale = new Vector3(0.1f, 0.16f, 0.1f);
            var renderer = liquid.AddComponent<MeshRenderer>();
            renderer.Mesh = Mesh.CreateBox();
            renderer.SharedMaterials = [new Material { Shader = new Shader(VEKFluid.FluidBasicShaderPath), Color = new GameColor(0.15f, 0.45f, 1f) }];
            var fluid = liquid.AddComponent<VEKFluid>();
            fluid.FluidAmount = 0.75f;
            var top = new GameObject("Top");
            top.Transform.SetParent(beaker.Transform, false);
            // Half of the liquid's height of 0.16, which is the middle of the top face for a box
            // centred on its origin.
            top.Transform.LocalPosition = new Vector3(0f, 0.08f, 0f);
            var stream = new GameObject("Stream");
            // One thin triangle is enough for the stream to have a mesh; the zeroed normals and
            // texture coordinates only match its three vertices in number.
            stream.AddComponent<MeshRenderer>().Mesh = new Mesh
            {
                Vertices = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, 0.01f, 0f)],
                Normals = new Vector3[3], Uv = new Vector2[3], Triangles = [0, 1, 2],
            };
            var pour = beaker.AddComponent<WaterPourController>();
            pour.fluid = fluid;
            pour.topPoint = top.Transform;
            pour.waterObject = stream;
            beaker.SetActive(true);
            host.RunFrame();

            // Tipped well past its level it pours from the first frame.
            beaker.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 80f * MathF.PI / 180f);
            host.RunFrame();
            Assert.True(pour.IsPouring);
            full = fluid.FluidAmount;
            host.SaveScreenshot(fullShot);
            host.RunFrames(90);
            poured = fluid.FluidAmount;
            host.SaveScreenshot(pouredShot);
        }

        // From about 0.75 the amount has to end below about 0.55 within the 90 frames.
        Assert.True(poured < full - 0.2f, $"the level fell only from {full} to {poured}");
        var before = Raylib.LoadImage(fullShot);
        var after = Raylib.LoadImage(pouredShot);
        try
        {
            var shownBefore = HandInteractionWindowTests.Count(before, IsLiquid);
            var shownAfter = HandInteractionWindowTests.Count(after, IsLiquid);
            // Without this floor a nearly empty picture could pass the ratio below, as 2 points
            // after 4 would.
            Assert.True(shownBefore > 200, $"hardly any liquid in sight ({shownBefore} points)");
            Assert.True(shownAfter < shownBefore * 0.75f, $"the liquid shows as much after pouring ({shownAfter} points) as before ({shownBefore})");
        }
        finally
        {
            // The images lie in native memory that the garbage collector does not free, so they
            // are released even when an assertion throws.
            Raylib.UnloadImage(before);
            Raylib.UnloadImage(after);
        }
    }

    /// <summary>
    /// At full brightness the material is about (38, 115, 255), so blue leads red by 217 and the
    /// point counts; a light grey of (200, 200, 200) has no lead and does not. Shading may darken
    /// the liquid until blue falls to 120.
    /// </summary>
    private static bool IsLiquid(Raylib_cs.Color c) => c.B > 120 && c.B - c.R > 60;
}
