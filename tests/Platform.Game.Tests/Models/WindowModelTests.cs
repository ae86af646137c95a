/*
 * Draws a small skinned model in a real window and checks colours in saved screenshots. The test
 * sends the model from Plank through GltfWriter and GltfReader, so writing, reading, skinning and
 * drawing are covered together. It saves one picture at rest and one after turning the arm bone,
 * then samples both at screen points projected by the same camera. Plank's bone weights and bind
 * matrices have to agree with its nodes, or the sampled points would miss the planks.
 */
using System.Numerics;
using Platform.Game.Hosting;
using Platform.Game.Models;
using Platform.Game.Rendering;
using Raylib = Raylib_cs.Raylib;

namespace Platform.Game.Tests.Models;

public class WindowModelTests
{
    [WindowFact]
    public void ASkinnedModelIsDrawnInItsPartsColoursAndFollowsItsBoneFromFrameToFrame()
    {
        var folder = TestHost.NewTempFolder();
        var before = Path.Combine(folder, "before.png");
        var after = Path.Combine(folder, "after.png");
        Vector3 hand, raisedHand, jaw;
        // The host is closed before the pictures are loaded, so anything that needs the live
        // camera, such as the projected points, is worked out inside this block.
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "Platform.Game.Tests", DataFolder = folder, FailFrameOnException = true, Antialiasing = false }))
        {
            var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
            eye.Transform.Position = new Vector3(0.5f, 0.5f, 4);
            var camera = eye.AddComponent<Camera>();
            camera.Background = Color.Black;
            var model = GltfReader.Read(GltfWriter.WriteGlb(Plank()), "plank.glb");
            var instance = model.Instantiate();
            host.RunFrames(2);
            host.SaveScreenshot(before);
            // The joint sits at x = 1, so a quarter turn about Z takes the point 0.8 m along the
            // arm from (1.8, 0, 0) to (1, 0.8, 0), the two places sampled below.
            instance.Transform.Find("Hips/Arm")!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
            host.RunFrames(2);
            host.SaveScreenshot(after);
            // The camera stands still throughout, so these points serve both pictures.
            hand = camera.WorldToScreenPoint(new Vector3(1.8f, 0, 0));
            raisedHand = camera.WorldToScreenPoint(new Vector3(1f, 0.8f, 0));
            jaw = camera.WorldToScreenPoint(new Vector3(-0.3f, 0, 0));
        }

        var first = Raylib.LoadImage(before);
        var second = Raylib.LoadImage(after);
        try
        {
            WindowDrawingTests.AssertColour(first, hand, 255, 0, 0, "the arm part (red) along +X at rest");
            WindowDrawingTests.AssertColour(first, jaw, 0, 0, 255, "the body part (blue) on the hips");
            WindowDrawingTests.AssertColour(second, raisedHand, 255, 0, 0, "the arm part (red) raised with its bone");
            WindowDrawingTests.AssertColour(second, hand, 0, 0, 0, "the background where the arm was");
            WindowDrawingTests.AssertColour(second, jaw, 0, 0, 255, "the body part (blue), which no bone moved");
        }
        finally
        {
            Raylib.UnloadImage(first);
            Raylib.UnloadImage(second);
        }
    }

    // A red plank from x = 1 to 2 on the arm bone (joint at x = 1) and a blue one from -0.5 to 0 on the hips, unlit colours.
    private static Model Plank()
    {
        // Vertices 0 to 3 are the arm plank and 4 to 7 the hips plank; the triangles and the bone
        // weights below rely on that order.
        Vector3[] vertices = [new(1, -0.1f, 0), new(2, -0.1f, 0), new(2, 0.1f, 0), new(1, 0.1f, 0), new(-0.5f, -0.1f, 0), new(0, -0.1f, 0), new(0, 0.1f, 0), new(-0.5f, 0.1f, 0)];
        var mesh = new Mesh { Name = "Planks", Vertices = vertices, Normals = [.. Enumerable.Repeat(Vector3.UnitZ, 8)], Uv = new Vector2[8] };
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        mesh.SetTriangles([4, 5, 6, 4, 6, 7], 1);
        // The first number indexes the skin's joint list, where 1 is the arm and 0 the hips; each
        // vertex follows a single bone fully.
        mesh.BoneWeights = [new(1, 1f), new(1, 1f), new(1, 1f), new(1, 1f), new(0, 1f), new(0, 1f), new(0, 1f), new(0, 1f)];
        var red = new Material { Name = "Red", Color = new Color(1, 0, 0), EmissionColor = new Color(1, 0, 0) };
        var blue = new Material { Name = "Blue", Color = new Color(0, 0, 1), EmissionColor = new Color(0, 0, 1) };
        var nodes = new[]
        {
            new ModelNode("Hips", -1, Vector3.Zero, Quaternion.Identity, Vector3.One),
            new ModelNode("Arm", 0, new Vector3(1, 0, 0), Quaternion.Identity, Vector3.One),
            new ModelNode("Planks", -1, Vector3.Zero, Quaternion.Identity, Vector3.One, Mesh: 0, Skin: 0),
        };
        // The arm's matrix takes away its joint's rest place, so the mesh is unchanged at rest: x
        // = 2 becomes 1 beside the joint, and the joint at 1 brings it back to 2.
        return new Model("Plank", nodes, [new ModelMesh("Planks", mesh, [red, blue], [], [])],
            [new ModelSkin("Skin", [0, 1], [Matrix4x4.Identity, Matrix4x4.CreateTranslation(-1, 0, 0)])], [red, blue], [], []);
    }
}
