/*
 * Compares a frame of a bay full of items, target points and a flow meter with a frame of the same
 * layout made of framework grabbables and anchors. Both setups go through Build, which passes its
 * flag down to Item and Point so that positions and colliders match in the two scenes. Two
 * grabbables are held in both; the flow meter and the extra hand on its knob exist only with
 * items. The benchmark methods just run a host frame, so all grabbing and settling must be
 * finished when Build returns.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Physics;
using Platform.Game.XR;
using Platform.Interaction;
using Platform.XR;
using VEK.Container;
using VEK.HandInteraction;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.TargetPoints;
using InteractionAvatar = Platform.Interaction.Avatar;

namespace VEK.Benchmarks;

/// <summary>
/// One headless frame of a bay with 100 idle items, 2 held, 10 target points with proximity glow and hand-away
/// release, and a flow meter whose knob is held; beside the same frame with bare framework grabbables and anchors
/// (no items, points or meter).
/// </summary>
[MemoryDiagnoser]
public class GrabbableItemBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup(Target = nameof(BareGrabbablesAndAnchors))]
    public void SetUpBare() => Build(withItems: false);

    [GlobalSetup(Target = nameof(ItemsPointsAndFlowMeter))]
    public void SetUpItems() => Build(withItems: true);

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void BareGrabbablesAndAnchors() => _host.RunFrame();

    [Benchmark]
    public void ItemsPointsAndFlowMeter() => _host.RunFrame();

    private void Build(bool withItems)
    {
        _host = BenchHost.Create();
        // Tracking comes from a script, so the hand poses set below are the same in each run. The
        // source must be in place before it is cast back to set them.
        XRRuntime.Current.Source = new ScriptedTrackingSource();
        VEKContainer.ResetStaticFields();
        // Turned off before the first grab, so that grab haptics take no part in either scene.
        GrabManager.Current.HapticsOnGrab = false;
        var avatar = new GameObject("Avatar").AddComponent<InteractionAvatar>();
        var left = Hand(avatar, HandSide.Left);
        var right = Hand(avatar, HandSide.Right);
        ((ScriptedTrackingSource)XRRuntime.Current.Source).SetHandPose(HandSide.Left, new Vector3(-2, 1, 2)).SetHandPose(HandSide.Right, new Vector3(2, 1, 2));
        // The grid has ten columns, 0.3 apart in X and in Z. Index 37 is column 7, row 3, so it
        // lies at (2.1, 0.9, -1.9). Indices 0 to 99 stay idle, while 100 and 101 are the ones the
        // hands hold.
        var grabbables = new List<Grabbable>();
        for (var i = 0; i < 102; i++)
            grabbables.Add(Item(new Vector3(i % 10 * 0.3f, 0.9f, -(i / 10) * 0.3f - 1f), withItems).GetComponent<Grabbable>()!);
        // Point i expects grabbable i and stands in the same column, 0.3 higher and 0.5 nearer.
        // These ten are not among the held ones.
        for (var i = 0; i < 10; i++)
            Point(new Vector3(i * 0.3f, 1.2f, -0.5f), withItems, grabbables[i]);
        _host.RunFrame();
        Hold(left.Grabber!, grabbables[100]);
        Hold(right.Grabber!, grabbables[101]);
        if (withItems)
        {
            var knob = FlowMeter();
            // The meter's hand stays at the knob: the knob is locked in place, and a hand pulled away lets go of it.
            var meterHand = Hand(avatar, HandSide.Left);
            // If it followed the controller, this second left-side rig would take the scripted
            // left pose at (-2, 1, 2), far from the knob at (-1, 1, -1).
            meterHand.FollowsController = false;
            meterHand.Transform.Position = knob.Transform.Position;
            Hold(meterHand.Grabber!, knob.GetGrabbable()!);
        }
        // Sixty frames pass before measuring, so the work of the grabs just made is not counted.
        for (var i = 0; i < 60; i++)
            _host.RunFrame();
    }

    /// <summary>
    /// The mode is changed before the grab so that the hold does not hang on a grip input, as the
    /// script supplies only poses. The grabbable must already have a grab point, since index 0 is
    /// used for both the mode and the grab.
    /// </summary>
    private static void Hold(Grabber hand, Grabbable grabbable)
    {
        grabbable.GrabPoints[0].GrabMode = GrabMode.GrabAndKeepAlways;
        GrabManager.Current.GrabObject(hand, grabbable, 0, propagateEvents: true);
    }

    private static GameObject Item(Vector3 at, bool withItem)
    {
        var obj = new GameObject("Item");
        obj.SetActive(false);
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.1f);
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        // With a snap time of zero, no snap movement runs on into the later frames.
        obj.AddComponent<Grabbable>().SnapSeconds = 0f;
        if (withItem)
        {
            obj.AddComponent<GrabbableItem>().itemType = GrabbableItemType.Syringe;
            obj.AddComponent<GrabbableHover>();
        }
        obj.SetActive(true);
        return obj;
    }

    /// <summary>
    /// The joint and its anchor are built in both scenes; only the target point and its glow depend
    /// on the flag. The expected grabbable must come from an Item built with the same flag, or the
    /// GrabbableItem looked up on it is null.
    /// </summary>
    private static void Point(Vector3 at, bool withPoint, Grabbable expected)
    {
        var obj = new GameObject("Point");
        obj.SetActive(false);
        obj.Transform.Position = at;
        var joint = new GameObject("Joint");
        joint.Transform.SetParent(obj.Transform, false);
        var anchor = joint.AddComponent<Anchor>();
        anchor.AddCompatibleTag("Syringe");
        if (withPoint)
        {
            var point = obj.AddComponent<TargetPoint>();
            (point.anchor, point.joint, point.proximityGlow, point.disableOnHandAway) = (anchor, joint.Transform, true, true);
            point.targetGrabbableItem = expected.GetComponent<GrabbableItem>();
            var glow = new GameObject("Glow");
            glow.Transform.SetParent(obj.Transform, false);
            point.hint = glow;
        }
        obj.SetActive(true);
    }

    /// <summary>
    /// The knob is an ordinary item locked in position. Its X and Y angle limits are both zero,
    /// which leaves only the Z rotation, from -3600 to 3600.
    /// </summary>
    private static GrabbableItem FlowMeter()
    {
        var knobObject = Item(new Vector3(-1, 1, -1), withItem: true);
        var knob = knobObject.GetComponent<GrabbableItem>()!;
        var g = knob.GetGrabbable()!;
        (g.UseParenting, g.TranslationConstraint, g.RotationConstraint) = (false, TranslationConstraintMode.Locked, RotationConstraintMode.RestrictLocalRotation);
        (g.RotationAngleLimitsMin, g.RotationAngleLimitsMax) = (new Vector3(0, 0, -3600), new Vector3(0, 0, 3600));
        var obj = new GameObject("Flow meter");
        obj.SetActive(false);
        var ball = new GameObject("Ball");
        ball.Transform.SetParent(obj.Transform, false);
        var mesh = new GameObject("Mesh");
        mesh.Transform.SetParent(obj.Transform, false);
        // The meter's parts are assigned while its object is inactive. Setup follows the
        // activation and receives eight values, from (0, "O2_0") to (7, "O2_7").
        var meter = obj.AddComponent<FlowMeterInputDevice>();
        (meter._knobGrabbable, meter._knobTransform, meter._knobMesh, meter._ball) = (knob, knob.Transform, mesh.Transform, ball.Transform);
        obj.SetActive(true);
        meter.Setup([.. Enumerable.Range(0, 8).Select(i => new DynamicInputValue(i, "O2_" + i))]);
        return knob;
    }

    /// <summary>
    /// Rig and Grabber sit on one object under the avatar; Build later grabs through the rig's
    /// Grabber property, which must not be null by then.
    /// </summary>
    private static HandRig Hand(InteractionAvatar avatar, HandSide side)
    {
        var hand = new GameObject($"{side} hand");
        hand.Transform.SetParent(avatar.Transform);
        var rig = hand.AddComponent<HandRig>();
        rig.Side = side;
        hand.AddComponent<Grabber>();
        return rig;
    }
}
