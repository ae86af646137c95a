/*
 * Checks on rendered pixels that taking sterile gloves visibly recolours both hands. The test
 * opens a window, gives hands and glove states known colours, and saves one screenshot before the
 * take and one after it. Once the rig is disposed, both images are loaded and their blue and
 * skin-coloured pixels counted with IsBlue and IsSkin. Room supplies the camera and lights,
 * without which there would be nothing to count.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Game.XR;
using Platform.XR;
using Raylib_cs;
using VEK.Core.Player;
using VEK.HandInteraction.MiniGames.MiniGameCommands;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using Xunit;
using GameColor = Platform.Game.Color;
using Material = Platform.Game.Rendering.Material;
using Mesh = Platform.Game.Rendering.Mesh;

namespace VEK.Tests.HandInteraction.MiniGames;

public class ApplyPPEMiniGameWindowTests
{
    private static readonly Vector3 GlovesAt = new(0.1f, 0.9f, -0.45f);
    private static readonly GameColor Skin = new(0.93f, 0.76f, 0.62f);
    private static readonly GameColor SterileBlue = new(0.15f, 0.45f, 0.95f);

    [WindowFact]
    public void TakingTheSterileGlovesDressesBothHandsInThem()
    {
        var folder = TestHosts.NewDataFolder();
        var bareShot = Path.Combine(folder, "hands-bare.png");
        var glovedShot = Path.Combine(folder, "hands-gloved.png");
        var host = HandWorld.SteadyWindow(folder);
        host.Open();
        using (var rig = new GameRig(host))
        {
            var hands = AnimatingHandRig.On(rig.Hands);
            var controller = rig.Hands.Rig.HandController;
            // Only the sterile state turns blue; all other states share the skin colour, so a
            // wrong state would fail the blue count.
            foreach (var state in controller.visualStatesList)
                state.material!.Color = state.state == HandVisualStates.HandsState.SterileGloves ? SterileBlue : Skin;
            foreach (var parts in new[] { hands.LeftParts, hands.RightParts })
            {
                // Flattened spheres stand for the hands, giving each a solid patch of one colour
                // large enough to count.
                parts.Mesh.Mesh = Mesh.ForPrimitive(PrimitiveShape.Sphere);
                parts.Mesh.Material = new Material { Color = Skin };
                parts.Mesh.Transform.LocalScale = new Vector3(0.07f, 0.03f, 0.09f);
            }
            Room(rig.Hands);
            rig.Hands.Hand(HandSide.Left, new Vector3(-0.15f, 0.95f, -0.3f)).Hand(HandSide.Right, new Vector3(0.25f, 0.95f, -0.3f)).Frame();
            // The box is near white, with equal channels, so it passes neither IsBlue nor IsSkin
            // and cannot distort the counts.
            var gloves = rig.Item("sterilegloves", GlovesAt, item =>
            {
                var box = new GameObject("Box");
                box.Transform.SetParent(item.Transform, false);
                box.Transform.LocalScale = new Vector3(0.12f, 0.03f, 0.08f);
                box.AddComponent<ShapeRenderer>().Color = new GameColor(0.95f, 0.95f, 0.95f);
            });
            var (game, _) = rig.Start<ApplyPPEMiniGame>("sterilegloves", "GLOVES01", "", g =>
            {
                g.leftHandAnimArea = GameRig.Child<MotionMiniGameCommand>(g, "LeftArea");
                g.rightHandAnimArea = GameRig.Child<MotionMiniGameCommand>(g, "RightArea");
            });
            Assert.Equal("grab", game.GetState());
            rig.Hands.Frame(2);
            // Must be taken before the grab below, as it is the baseline for both the blue and the
            // skin comparison.
            host.SaveScreenshot(bareShot);

            // The right hand returns to its starting position, so the two pictures differ in the
            // hands' colour and not in where they are.
            rig.Hands.GrabAt(HandSide.Right, GlovesAt).Grip(HandSide.Right, false).Hand(HandSide.Right, new Vector3(0.25f, 0.95f, -0.3f)).Frame(3);
            Assert.Equal(["GLOVES01"], rig.Island.Done);
            Assert.Equal(HandVisualStates.HandsState.SterileGloves, controller.currentHandsState);
            host.SaveScreenshot(glovedShot);
        }

        var bare = Raylib.LoadImage(bareShot);
        var gloved = Raylib.LoadImage(glovedShot);
        // The loaded images hold native memory that the garbage collector does not free, so they
        // are unloaded even when an assertion throws.
        try
        {
            Assert.True(HandInteractionWindowTests.Count(bare, IsBlue) < 5, "blue gloves before they were taken");
            Assert.True(HandInteractionWindowTests.Count(bare, IsSkin) > 100, "no bare hands in sight");
            Assert.True(HandInteractionWindowTests.Count(gloved, IsBlue) > 100, "the hands are not in blue gloves");
            // Some skin-like pixels are tolerated, relative to the first picture: with 1000
            // before, fewer than 250 may remain.
            Assert.True(HandInteractionWindowTests.Count(gloved, IsSkin) < HandInteractionWindowTests.Count(bare, IsSkin) / 4, "bare skin still shows");
        }
        finally
        {
            Raylib.UnloadImage(bare);
            Raylib.UnloadImage(gloved);
        }
    }

    /// <summary>
    /// Channel differences are computed as int, so a negative one does not wrap. SterileBlue at
    /// full brightness is about (38, 115, 242), giving B-R = 204 and B-G = 127, well over both
    /// limits.
    /// </summary>
    private static bool IsBlue(Raylib_cs.Color c) => c.B > 120 && c.B - c.R > 60 && c.B - c.G > 20;

    /// <summary>
    /// Skin at full brightness is about (237, 194, 158), so R-B = 79 passes. Shaded to 60 percent,
    /// R drops to about 142 and the pixel is no longer counted, so the lighting in Room matters.
    /// </summary>
    private static bool IsSkin(Raylib_cs.Color c) => c.R > 150 && c.R - c.B > 50 && c.G > 100 && c.R > c.G;

    private static void Room(HandWorld world)
    {
        var head = new GameObject("Head") { Tag = Camera.MainCameraTag };
        head.Transform.SetParent(world.Avatar.Transform, false);
        head.Transform.Position = new Vector3(0.05f, 1.35f, 0.2f);
        // LookAt derives the rotation from the current position, so the position has to be set
        // first.
        head.Transform.LookAt(new Vector3(0.05f, 0.9f, -0.4f));
        head.AddComponent<Camera>().FieldOfView = 60f;
        // The simulated headset gets the same pose as the camera object, so that head tracking and
        // the view agree.
        world.Source.SetHeadPose(head.Transform.Position, head.Transform.Rotation);
        var ambient = new GameObject("Ambient").AddComponent<Light>();
        ambient.Type = LightType.Ambient;
        ambient.Intensity = 0.6f;
        var key = new GameObject("Key").AddComponent<Light>();
        key.Transform.Position = new Vector3(1f, 3f, 1f);
        key.Transform.LookAt(new Vector3(0, 0.9f, -0.4f));
    }
}
