/*
 * Plays one throw-away move game in a window with the demo island's props and checks it in two
 * ways: by game state and by counting coloured pixels in two screenshots. The hand carries the
 * swab to the cannula port, which brings the "throwaway" state, then over the bin for the first
 * shot; the second shot follows the release. Room supplies the camera, lights and visible palms,
 * Carry moves the hand in small steps, and IsGlow decides which pixels count as glow. The
 * screenshots are loaded only after the rig has been disposed.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Assets;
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

public class MoveMiniGameWindowTests
{
    [WindowFact]
    public void TheUsedSwabIsCarriedToTheBinUnderItsGlowAndTheGlowGoesOutOnceItIsIn()
    {
        var folder = TestHosts.NewDataFolder();
        var carriedShot = Path.Combine(folder, "swab-over-bin.png");
        var binnedShot = Path.Combine(folder, "swab-binned.png");
        var host = HandWorld.SteadyWindow(folder);
        host.Open();
        GameObject binGlow;
        using (var rig = new GameRig(host))
        {
            // The demo island's props: the bed table, the cannula's port and the bin with its glow, where the island puts them.
            var island = AssetCatalog.Current.InstantiateAsync("prefabs/islands/handcontroldemo").WaitForCompletion();
            // Must come before Start: the test adds no items or places of its own, so the swab and
            // the cannula port named in the game's references have to come from these props.
            rig.Storage.AddObject(island.Transform.Find("Props")!.GameObject, true);
            binGlow = island.Transform.Find("Props/ClinicalWasteBin/BinGlowingArea")!.GameObject;
            var portAt = island.Transform.Find("Props/CannulaPort")!.Position;
            // Straight above the glow, so the horizontal distance to the bin is zero when the swab
            // is let go.
            var overBin = binGlow.Transform.Position + new Vector3(0f, 0.42f, 0f);
            // Above the bed's far side, looking down between the port and the bin.
            Room(rig.Hands, new Vector3(0.35f, 1.6f, 0.6f), (portAt + binGlow.Transform.Position) * 0.5f);
            var (controller, _) = rig.Start<MoveMiniGame>("swab:cannulaport", "MOVE0001:MOVE0002:MOVE0003", "ThrowAway=true", g =>
            {
                g.moveCommand = GameRig.Child<MotionMiniGameCommand>(g, "Move");
                g.moveCommand.distance = 0.1f;
            });
            rig.Say(controller, "active");
            var swab = rig.Storage.TryGetSceneObject("Swab", out var made) ? made! : throw new InvalidOperationException("no swab");
            // ActiveInHierarchy also takes the parents into account, so it tells whether the glow
            // can show at all, not just whether its own switch is on.
            Assert.False(binGlow.ActiveInHierarchy);

            var from = swab.Transform.Position;
            rig.Hands.GrabAt(HandSide.Right, from);
            Carry(rig.Hands, from, portAt);
            Assert.Equal("throwaway", controller.GetState());
            Carry(rig.Hands, portAt, overBin);
            Assert.True(binGlow.ActiveInHierarchy);
            host.SaveScreenshot(carriedShot);

            rig.Hands.Grip(HandSide.Right, false).Frame(3);
            Assert.Equal(["MOVE0001", "MOVE0002", "MOVE0003"], rig.Island.Done);
            Assert.False(binGlow.ActiveInHierarchy);
            host.SaveScreenshot(binnedShot);
        }

        // Raylib images live in unmanaged memory, so the finally block frees them even when an
        // assertion throws.
        var carried = Raylib.LoadImage(carriedShot);
        var binned = Raylib.LoadImage(binnedShot);
        try
        {
            // The limits of 30 and 5 pixels lie well apart, so a few stray greenish pixels decide
            // neither check.
            Assert.True(HandInteractionWindowTests.Count(carried, IsGlow) > 30, "no green glow over the bin while the swab is carried to it");
            Assert.True(HandInteractionWindowTests.Count(binned, IsGlow) < 5, "the bin still glows once the swab is in");
            // Guards the check above: a black or badly aimed picture would also have almost no
            // green, but it would not show the yellow bin.
            Assert.True(HandInteractionWindowTests.Count(binned, c => c.R > 180 && c.G > 150 && c.B < 80) > 30, "no yellow bin in sight");
        }
        finally
        {
            Raylib.UnloadImage(carried);
            Raylib.UnloadImage(binned);
        }
    }

    // The glow's green over the dark floor or the yellow lid; the yellow bin itself has more red than green.
    private static bool IsGlow(Raylib_cs.Color c) => c.G > 140 && c.G - c.R > 40 && c.G - c.B > 30;

    /// <summary>
    /// Moves the right hand in 20 equal steps, one frame each, so the game sees a path and not a
    /// jump. Counting starts at 1 because the hand is already at the start; i = 5 gives a quarter
    /// of the way and i = 20 the exact end. The divisor must stay a float, as whole-number division
    /// would give 0 until the last step. Two more frames let the game react to the arrival.
    /// </summary>
    private static void Carry(HandWorld hands, Vector3 from, Vector3 to)
    {
        for (var i = 1; i <= 20; i++)
            hands.Hand(HandSide.Right, Vector3.Lerp(from, to, i / 20f)).Frame();
        hands.Frame(2);
    }

    /// <summary>The eye at <paramref name="eye"/> (by default above and behind the bed's foot) looking at <paramref name="lookAt"/>,
    /// ambient and key lights, and palms on the hands.</summary>
    internal static void Room(HandWorld world, Vector3? eye = null, Vector3? lookAt = null)
    {
        var head = new GameObject("Head") { Tag = Camera.MainCameraTag };
        head.Transform.SetParent(world.Avatar.Transform, false);
        // Set as a world position after parenting, so the avatar's own place does not shift it;
        // LookAt follows because it depends on the position.
        head.Transform.Position = eye ?? new Vector3(0.15f, 1.55f, 0.45f);
        head.Transform.LookAt(lookAt ?? new Vector3(-0.1f, 0.7f, -0.45f));
        head.AddComponent<Camera>().FieldOfView = 60f;
        // Hands the finished pose to the tracking source too, so the tracked head and the camera
        // agree; it has to come after both position and rotation are set.
        world.Source.SetHeadPose(head.Transform.Position, head.Transform.Rotation);
        var ambient = new GameObject("Ambient").AddComponent<Light>();
        ambient.Type = LightType.Ambient;
        ambient.Intensity = 0.6f;
        var key = new GameObject("Key").AddComponent<Light>();
        key.Transform.Position = new Vector3(1f, 3f, 1f);
        key.Transform.LookAt(new Vector3(0, 0.9f, -0.6f));
        foreach (var hand in new[] { world.Left, world.Right })
        {
            // Parented with local offsets, so each palm follows its hand; the scale flattens the
            // sphere to 2 cm in height.
            var palm = new GameObject("Palm");
            palm.Transform.SetParent(hand.Transform, false);
            // Above the grip, so that what the hand holds shows below it.
            palm.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
            palm.Transform.LocalScale = new Vector3(0.05f, 0.02f, 0.06f);
            var shape = palm.AddComponent<ShapeRenderer>();
            shape.Shape = PrimitiveShape.Sphere;
            shape.Color = new GameColor(0.93f, 0.76f, 0.62f);
        }
    }
}
