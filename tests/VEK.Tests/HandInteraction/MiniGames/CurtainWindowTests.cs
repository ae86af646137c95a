/*
 * Plays MoveCurtainMiniGame in a real window and checks both its result and its picture. The test
 * builds a curtain with a handle and an end point, lets the right hand pull the handle along the
 * rail, and takes a screenshot before and after. Once the rig is disposed it loads both pictures
 * and counts the curtain-coloured pixels. Cloth and Room supply the geometry, camera and light on
 * which those counts depend.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Game.XR;
using Platform.XR;
using Raylib_cs;
using VEK.HandInteraction.MiniGames.MiniGameCommands;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using Xunit;
using GameColor = Platform.Game.Color;

namespace VEK.Tests.HandInteraction.MiniGames;

public class CurtainWindowTests
{
    /// <summary>
    /// The rail runs along x from -0.6 to 0.6. The handle starts 0.2 m in and travels 1 m to the
    /// end point at constant height and depth.
    /// </summary>
    private static readonly Vector3 RailStart = new(-0.6f, 1.6f, -1.2f);
    private static readonly Vector3 HandleAt = new(-0.4f, 1.2f, -1.2f);
    private static readonly Vector3 EndAt = new(0.6f, 1.2f, -1.2f);

    [WindowFact]
    public void TheTraineeDrawsTheBedCurtainAcrossByItsHandle()
    {
        var folder = TestHosts.NewDataFolder();
        var openShot = Path.Combine(folder, "curtain-open.png");
        var drawnShot = Path.Combine(folder, "curtain-drawn.png");
        var host = HandWorld.SteadyWindow(folder);
        host.Open();
        using (var rig = new GameRig(host))
        {
            Room(rig.Hands);
            var curtain = rig.Place("BedCurtain", RailStart);
            var cloth = Cloth(curtain);
            var handle = rig.Hands.AddItem(HandleAt, name: "CurtainHandle");
            // The handle is placed first and parented afterwards, while the end point is parented
            // first and then given its world position, so both end up at the intended spots under
            // the curtain.
            handle.Transform.SetParent(curtain.Transform, true);
            var end = new GameObject("BedCurtainEndPoint");
            end.Transform.SetParent(curtain.Transform, false);
            end.Transform.Position = EndAt;
            var (controller, _) = rig.Start<MoveCurtainMiniGame>("bedcurtain", "CURTAIN1", "", g =>
            {
                g.motionCommand = GameRig.Child<MotionMiniGameCommand>(g, "Motion");
                g.motionCommand.distance = 0.05f;
            });
            rig.Say(controller, "active");
            rig.Hands.Frame(3);
            host.SaveScreenshot(openShot);

            rig.Hands.GrabAt(HandSide.Right, HandleAt);
            // Twenty steps of 0.05 m with a frame after each, so the game sees a continuous pull
            // rather than one jump to the end.
            for (var i = 1; i <= 20; i++)
                rig.Hands.Hand(HandSide.Right, Vector3.Lerp(HandleAt, EndAt, i / 20f)).Frame();
            rig.Hands.Frame(3);
            Assert.Equal(["CURTAIN1"], rig.Island.Done);
            Assert.Equal(100f, cloth.GetBlendShapeWeight(0));
            host.SaveScreenshot(drawnShot);
        }

        var open = Raylib.LoadImage(openShot);
        var drawn = Raylib.LoadImage(drawnShot);
        // Raylib images hold unmanaged memory, so they are unloaded even when an assertion fails.
        try
        {
            var before = HandInteractionWindowTests.Count(open, IsCurtain);
            var after = HandInteractionWindowTests.Count(drawn, IsCurtain);
            // Guards the ratio below: with no curtain pixels in the first picture, a single one in
            // the second would already pass.
            Assert.True(before > 30, "no curtain in sight before it is drawn");
            Assert.True(after > before * 3, $"the drawn curtain covers {after} pixels, the open one {before}");
        }
        finally
        {
            Raylib.UnloadImage(open);
            Raylib.UnloadImage(drawn);
        }
    }

    // The curtain's teal.
    private static bool IsCurtain(Raylib_cs.Color c) => c.G > 120 && c.B > 110 && c.R < 110;

    /// <summary>A hanging cloth bunched at the rail's start; its one blend shape spreads it along the rail.</summary>
    private static BlendShapeRenderer Cloth(GameObject curtain)
    {
        // The unit quad (facing the camera, with its normals), 0.15 m wide and 1.2 m high below the rail.
        var mesh = Platform.Game.Rendering.Mesh.CreateQuad();
        var quad = mesh.Vertices;
        // Moves the quad's origin to its top left corner: x from -0.5..0.5 becomes 0..0.15 and y
        // becomes -1.2..0, so the cloth hangs from the curtain's own position.
        mesh.Vertices = [.. quad.Select(v => new Vector3((v.X + 0.5f) * 0.15f, (v.Y - 0.5f) * 1.2f, 0f))];
        var renderer = curtain.AddComponent<BlendShapeRenderer>();
        renderer.SharedMesh = mesh;
        // Picks the right edge by the unit quad's old x values and shifts only that edge. At full
        // weight it reaches 0.15 + 1.05 = 1.2 m, which from -0.6 is exactly the end point's x of
        // 0.6.
        renderer.AddBlendShape("Drawn", [.. quad.Select(v => v.X > 0f ? new Vector3(1.05f, 0f, 0f) : Vector3.Zero)]);
        // About (77, 166, 158) in bytes, within the bounds of IsCurtain. Change the colour or the
        // light and those bounds must still match.
        renderer.Material.Color = new GameColor(0.3f, 0.65f, 0.62f);
        return renderer;
    }

    private static void Room(HandWorld world)
    {
        var head = new GameObject("Head") { Tag = Camera.MainCameraTag };
        head.Transform.SetParent(world.Avatar.Transform, false);
        head.Transform.Position = new Vector3(0f, 1.3f, 0.6f);
        head.Transform.LookAt(new Vector3(0f, 1.1f, -1.2f));
        head.AddComponent<Camera>().FieldOfView = 60f;
        // The tracking source gets the same pose as the camera object, so the two agree on where
        // the head is.
        world.Source.SetHeadPose(head.Transform.Position, head.Transform.Rotation);
        var ambient = new GameObject("Ambient").AddComponent<Light>();
        ambient.Type = LightType.Ambient;
        ambient.Intensity = 0.9f;
    }
}
