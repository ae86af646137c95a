/*
 * Plays one scene in a real window and checks it twice, in the state of the objects and in the
 * pixels of two screenshots. The right hand carries a syringe to a target point, then the left
 * hand hovers over, grips and turns a knob that drives a flow meter's ball. The first screenshot
 * needs the knob hovered but not yet gripped, and the second comes after the turn. The images are
 * examined only once the world is disposed, from the saved files. `Room`, `FlowMeter` and `Shape`
 * build what the camera sees.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using Platform.Game.XR;
using Platform.Interaction;
using Platform.XR;
using Raylib_cs;
using Transform = Platform.Game.Transform;
using VEK.HandInteraction;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.TargetPoints;
using Xunit;
using GameColor = Platform.Game.Color;

namespace VEK.Tests.HandInteraction;

public class HandInteractionWindowTests
{
    private static readonly Vector3 SyringeAt = new(0.5f, 0.98f, -0.3f);
    private static readonly Vector3 PointAt = new(0.2f, 0.98f, -0.7f);
    private static readonly Vector3 KnobAt = new(-0.25f, 1.0f, -0.55f);

    [WindowFact]
    public void TheHandLaysASyringeOnAGlowingTargetPointAndAFlowMetersBallFollowsItsKnob()
    {
        var folder = TestHosts.NewDataFolder();
        var placedShot = Path.Combine(folder, "syringe-placed.png");
        var turnedShot = Path.Combine(folder, "flow-meter-turned.png");
        var host = HandWorld.SteadyWindow(folder);
        host.Open();
        using (var world = new HandWorld(host))
        {
            Room(world);
            var syringe = world.AddItem(SyringeAt, GrabbableItemType.Syringe, "Syringe", i => Shape(i.Transform, "Barrel", new Vector3(0.025f, 0.025f, 0.14f), new GameColor(0.9f, 0.92f, 0.95f)));
            var glow = default(GameObject);
            var point = world.AddTargetPoint(PointAt, setUp: p =>
            {
                glow = Shape(p.Transform, "Glow", new Vector3(0.09f), new GameColor(0f, 0.84f, 1f), PrimitiveShape.Sphere).GameObject;
                p.hint = glow;
            });
            // The glow is the point's hint object; it is switched on here so that the pixel count
            // below does not depend on when the hint is shown.
            glow!.SetActive(true);
            var placed = 0;
            point.onPlace.AddListener(() => placed++);
            var (meter, knob) = FlowMeter(world);
            // Six settings, 0 to 10 in steps of 2, with names from "O2_0" to "O2_10".
            meter.Setup([.. Enumerable.Range(0, 6).Select(i => new DynamicInputValue(i * 2f, "O2_" + i * 2))]);

            world.GrabAt(HandSide.Right, SyringeAt);
            // Twenty small steps carry the held syringe along a line instead of teleporting it.
            // The `f` in `20f` matters: integer division would give 0 until the last step.
            for (var i = 1; i <= 20; i++)
                world.Hand(HandSide.Right, Vector3.Lerp(SyringeAt, PointAt + new Vector3(0, 0.02f, 0.02f), i / 20f)).Frame();
            world.Seconds(0.7f);
            // The left hand only hovers, without gripping, which is what lights the outline for
            // the first screenshot.
            world.Hand(HandSide.Left, KnobAt).Frame(3);
            Assert.True(knob.GetGrabbableHover()!.IsLit);
            host.SaveScreenshot(placedShot);

            Assert.Equal(syringe, point.PlacedGrabbableItem);
            Assert.Equal(1, placed);
            // Placement does not end the grab, since the right hand never opens.
            Assert.True(syringe.IsGrabbed());

            world.Grip(HandSide.Left, true).Seconds(0.2f);
            var ballBefore = meter.BallPos;
            for (var i = 1; i <= 30; i++)
            {
                // Thirty steps of 5 degrees turn the hand 150 degrees about z in place. The pose
                // goes straight to the source because a rotation is needed as well as a position.
                world.Source.SetHandPose(HandSide.Left, KnobAt, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * 5f * MathF.PI / 180f));
                world.Frame();
            }
            // Extra frames let the ball catch up with the knob before it is photographed and
            // measured.
            world.Frame(20);
            host.SaveScreenshot(turnedShot);

            Assert.True(meter.BallPos > ballBefore + 0.1f, $"the ball stayed at {meter.BallPos} (from {ballBefore})");
            // 8 is the fifth of the six settings, so the meter has stopped short of its end.
            Assert.Equal(8f, meter.CurrentValue!.DisplayValue);
        }

        var placedImage = Raylib.LoadImage(placedShot);
        var turnedImage = Raylib.LoadImage(turnedShot);
        try
        {
            // The thresholds leave room for lighting: the glow's colour is about (0, 214, 255) and
            // the ball's about (230, 26, 26) in bytes.
            Assert.True(Count(placedImage, c => c.B > 200 && c.G > 150 && c.R < 90) > 20, "no cyan glow under the syringe");
            Assert.True(Count(placedImage, c => c.R > 220 && c.G > 180 && c.B < 80) > 10, "no outline around the hovered knob");
            Assert.True(Count(turnedImage, c => c.R > 180 && c.G < 60 && c.B < 60) > 5, "no red ball in the tube");
        }
        finally
        {
            // Raylib images live in native memory, so they are freed even when an assertion fails.
            Raylib.UnloadImage(placedImage);
            Raylib.UnloadImage(turnedImage);
        }
    }

    /// <summary>The sampled pixels (every second row and column) that match.</summary>
    internal static int Count(Image image, Func<Raylib_cs.Color, bool> match)
    {
        var count = 0;
        // Steps of 2 on both axes read about a quarter of the pixels, so a limit of 20 matches
        // stands for roughly 80 on screen.
        for (var y = 0; y < image.Height; y += 2)
            for (var x = 0; x < image.Width; x += 2)
                if (match(Raylib.GetImageColor(image, x, y)))
                    count++;
        return count;
    }

    private static void Room(HandWorld world)
    {
        var head = new GameObject("Head") { Tag = Camera.MainCameraTag };
        head.Transform.SetParent(world.Avatar.Transform, false);
        head.Transform.Position = new Vector3(0.05f, 1.45f, 0.15f);
        // Position is set before `LookAt`, which aims from where the head stands; the headset then
        // copies both.
        head.Transform.LookAt(new Vector3(0.0f, 0.95f, -0.65f));
        head.AddComponent<Camera>().FieldOfView = 60f;
        // The avatar's head follows the headset, so the headset is put where the eye looks from.
        world.Source.SetHeadPose(head.Transform.Position, head.Transform.Rotation);
        var ambient = new GameObject("Ambient").AddComponent<Light>();
        ambient.Type = LightType.Ambient;
        ambient.Intensity = 0.6f;
        var key = new GameObject("Key").AddComponent<Light>();
        key.Transform.Position = new Vector3(1f, 3f, 1f);
        key.Transform.LookAt(new Vector3(0, 0.9f, -0.6f));
        Shape(null, "Trolley top", new Vector3(0.9f, 0.04f, 0.6f), new GameColor(0.55f, 0.4f, 0.28f)).Position = new Vector3(0.05f, 0.9f, -0.6f);
        foreach (var hand in new[] { world.Left, world.Right })
            Shape(hand.Transform, "Palm", new Vector3(0.06f, 0.03f, 0.08f), new GameColor(0.93f, 0.76f, 0.62f), PrimitiveShape.Sphere);
    }

    /// <summary>A knob (outlined while a hand hovers it) that turns about z, above a glass tube with a red ball.</summary>
    private static (FlowMeterInputDevice Meter, GrabbableItem Knob) FlowMeter(HandWorld world)
    {
        var knob = world.AddItem(KnobAt, GrabbableItemType.UI, "Flow knob", item =>
        {
            var g = item.GetGrabbable()!;
            g.UseParenting = false;
            g.TranslationConstraint = TranslationConstraintMode.Locked;
            g.RotationConstraint = RotationConstraintMode.RestrictLocalRotation;
            // The limits allow ten turns each way, so the 150 degree turn never reaches them.
            // Translation is locked and parenting off, so the hand can turn the knob but not carry
            // it away.
            g.RotationAngleLimitsMin = new Vector3(0, 0, -3600);
            g.RotationAngleLimitsMax = new Vector3(0, 0, 3600);
            g.LockedGrabReleaseDistance = 0f;
            g.GrabPoints[0].SnapMode = SnapMode.DontSnap;
            var body = Shape(item.Transform, "Knob body", new Vector3(0.05f, 0.05f, 0.03f), new GameColor(0.2f, 0.5f, 0.25f), PrimitiveShape.Cylinder);
            // The cylinder stands along y, as the tube does; a quarter turn about x points it
            // along z, the axis the knob turns about.
            body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            var hover = item.GameObject.AddComponent<GrabbableHover>();
            hover.outline_objects.Add(body.GameObject);
        });
        var obj = new GameObject("Flow meter");
        // The object stays inactive until the knob, mesh and ball are assigned, so the meter finds
        // them when it is activated. The frame before the return lets it start before the caller
        // runs `Setup`.
        obj.SetActive(false);
        obj.Transform.Position = KnobAt + new Vector3(0, 0.05f, -0.05f);
        var tube = Shape(obj.Transform, "Tube", new Vector3(0.04f, 0.2f, 0.04f), new GameColor(0.75f, 0.8f, 0.85f), PrimitiveShape.Cylinder);
        tube.LocalPosition = new Vector3(0, 0.1f, 0);
        var ball = Shape(obj.Transform, "Ball", new Vector3(0.035f), new GameColor(0.9f, 0.1f, 0.1f), PrimitiveShape.Sphere);
        // The ball sits 3 cm toward the camera from the tube's axis, so the tube does not hide it
        // in the screenshot.
        ball.LocalPosition = new Vector3(0, 0, 0.03f);
        var mesh = new GameObject("Knob mesh");
        mesh.Transform.SetParent(obj.Transform, false);
        var meter = obj.AddComponent<FlowMeterInputDevice>();
        meter._knobGrabbable = knob;
        meter._knobTransform = knob.Transform;
        meter._knobMesh = mesh.Transform;
        meter._ball = ball;
        obj.SetActive(true);
        world.Frame();
        return (meter, knob);
    }

    /// <summary>
    /// A null parent makes a top-level shape on layer 0; otherwise the shape takes its parent's
    /// layer. The transform is returned so that callers can place or turn the shape afterwards.
    /// </summary>
    private static Transform Shape(Transform? parent, string name, Vector3 scale, GameColor colour, PrimitiveShape shape = PrimitiveShape.Box)
    {
        var o = new GameObject(name);
        if (parent is not null)
            o.Transform.SetParent(parent, false);
        o.Transform.LocalScale = scale;
        o.Layer = parent?.GameObject.Layer ?? 0;
        var renderer = o.AddComponent<ShapeRenderer>();
        renderer.Shape = shape;
        renderer.Color = colour;
        return o.Transform;
    }
}
