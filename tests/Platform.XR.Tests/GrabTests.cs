/*
 * Checks the grab system through a scripted headset: hovering, grabbing, carrying, releasing,
 * swapping hands, placing on anchors, grab modes, constraints, hand poses and moving the avatar.
 * Most tests follow one pattern: build a GrabRig, set a hand's pose and grip, run a frame, then
 * compare the event log and the box's parent, anchor and position. The log grows through a test,
 * so it is cleared where only the later steps matter. State held by GrabManager, AvatarManager and
 * XRRuntime is reached through their Current instances.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.XR;
using Platform.Interaction;

namespace Platform.XR.Tests;

public class GrabTests
{
    /// <summary>
    /// The hands' targets are written relative to this point, so moving it moves the hands along
    /// with the box.
    /// </summary>
    private static readonly Vector3 BoxPlace = new(0.3f, 1.0f, -0.5f);

    /// <summary>
    /// The box is carried either as a child of the hand or while staying under the table; the
    /// events and positions must be the same both ways.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scripted_hand_grabs_carries_and_releases_a_box_with_its_events_in_order(bool parenting)
    {
        using var rig = GrabRig.Create();
        var box = rig.AddBox(BoxPlace, parenting: parenting);
        var table = box.Transform.Parent;
        var grabber = rig.GrabberOf(HandSide.Right);
        // The box reaches 10 cm up from its centre, so the hand is 5 cm above its top: near enough
        // to hover without touching. The grip is still up, so nothing is grabbed yet.
        rig.Hand(HandSide.Right, BoxPlace + new Vector3(0, 0.15f, 0)).Frame();
        Assert.Equal(["HoverStarted Right"], rig.Events);
        Assert.Same(box, grabber.HoveredObject);

        // The hover ends before the grab begins, and the grab is announced before it is done.
        rig.Grip(HandSide.Right, true).Frame();
        Assert.Equal(["HoverStarted Right", "HoverStopped Right", "Grabbing Right", "Grabbed Right"], rig.Events);
        Assert.True(box.IsBeingGrabbed);
        Assert.Same(box, grabber.GrabbedObject);
        Assert.Same(parenting ? grabber.Transform : table, box.Transform.Parent);
        // The box's own origin snapped into the hand.
        AssertNear(BoxPlace + new Vector3(0, 0.15f, 0), box.Transform.Position);

        rig.Hand(HandSide.Right, new Vector3(0, 1.2f, -0.8f)).Frame();
        AssertNear(new Vector3(0, 1.2f, -0.8f), box.Transform.Position);

        rig.Events.Clear();
        rig.Grip(HandSide.Right, false).Frame();
        // Only the first entry is pinned, because the freed box is still in the hand's reach and a
        // hover may follow in the same frame.
        Assert.Equal("Released Right", rig.Events[0]);
        Assert.False(box.IsBeingGrabbed);
        // The parent from before the grab comes back, while the box keeps its world position.
        Assert.Same(table, box.Transform.Parent);
        AssertNear(new Vector3(0, 1.2f, -0.8f), box.Transform.Position);
    }

    [Fact]
    public void A_box_whose_parent_is_destroyed_while_held_is_left_where_it_is_let_go_and_not_carried_on()
    {
        using var rig = GrabRig.Create();
        var box = rig.AddBox(BoxPlace, parenting: true);
        var table = box.Transform.Parent!;
        rig.Hand(HandSide.Right, BoxPlace).Grip(HandSide.Right, true).Frame();
        // The held box hangs under the hand at this moment, so destroying the table does not take
        // the box with it. What is lost is the parent it would return to.
        EngineObject.Destroy(table.GameObject);
        rig.Frame();
        var there = new Vector3(0, 1.2f, -0.8f);
        rig.Hand(HandSide.Right, there).Frame().Grip(HandSide.Right, false).Frame();
        Assert.False(box.IsBeingGrabbed);
        // With the table gone the box has to end up with no parent, rather than stay under the
        // hand.
        Assert.Null(box.Transform.Parent);

        // Moving the hand away shows that the box is detached: still a child, it would go along to
        // BoxPlace.
        rig.Hand(HandSide.Right, BoxPlace).Frame(2);
        AssertNear(there, box.Transform.Position);
    }

    /// <summary>
    /// An empty tag list takes anything. A filled one needs an exact match, so "tube" fails against
    /// "Tube", and an object without a tag is refused.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "Box", true)]
    [InlineData(new[] { "Box" }, "Box", true)]
    [InlineData(new[] { "Syringe", "Tube" }, "Tube", true)]
    [InlineData(new[] { "Syringe" }, "Box", false)]
    [InlineData(new[] { "Syringe" }, "", false)]
    [InlineData(new[] { "Tube" }, "tube", false)]
    public void An_anchor_takes_a_released_object_whose_tag_it_lists_and_refuses_others(string[] tags, string tag, bool taken)
    {
        using var rig = GrabRig.Create();
        var box = rig.AddBox(BoxPlace, tag);
        var trolley = new Vector3(-0.4f, 0.9f, -0.6f);
        var anchor = rig.AddAnchor(trolley, tags);
        // Turned by half a radian so that the rotation check means something: an unturned box
        // would give a dot product of about 0.97, below the 0.9999 asked for.
        anchor.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        rig.Hand(HandSide.Right, BoxPlace).Grip(HandSide.Right, true).Frame();
        rig.Events.Clear();
        // The hand stops about 7 cm from the anchor, which is within range but far enough to tell
        // a box snapped to the anchor from one left where it was dropped.
        rig.Hand(HandSide.Right, trolley + new Vector3(0.05f, 0.05f, 0)).Frame();
        // An anchor that would refuse the box does not report it in range either.
        Assert.Equal(taken ? ["InRange Box"] : [], rig.Events);
        Assert.Equal(taken, anchor.CanPlace(box));

        rig.Grip(HandSide.Right, false).Frame();
        if (taken)
        {
            // The box leaves the hand first, then the anchor's range, and is placed last. Hover
            // entries may follow, so only the first four are compared.
            Assert.Equal(["InRange Box", "Released Right", "OutOfRange Box", "Placed Anchor"], rig.Events.Take(4));
            Assert.Same(anchor, box.CurrentAnchor);
            Assert.Same(box, anchor.CurrentPlacedObject);
            Assert.Same(anchor.Transform, box.Transform.Parent);
            AssertNear(trolley, box.Transform.Position);
            Assert.True(Quaternion.Dot(anchor.Transform.Rotation, box.Transform.Rotation) > 0.9999f);
        }
        else
        {
            // Hovering may start again over the dropped box, so those entries are left out; the
            // release has to be the single other event.
            Assert.Equal("Released Right", Assert.Single(rig.Events, e => !e.StartsWith("Hover")));
            Assert.Null(box.CurrentAnchor);
            Assert.Null(anchor.CurrentPlacedObject);
            // A refused box stays exactly where the hand let it go.
            AssertNear(trolley + new Vector3(0.05f, 0.05f, 0), box.Transform.Position);
        }
    }

    [Fact]
    public void Grabbing_a_placed_object_takes_it_off_its_anchor_and_a_full_anchor_takes_no_other()
    {
        using var rig = GrabRig.Create();
        var box = rig.AddBox(BoxPlace);
        // Half a metre away from the first box, so that the two do not get in each other's way.
        var other = rig.AddBox(BoxPlace + new Vector3(0, 0, 0.5f), name: "Other");
        var anchor = rig.AddAnchor(new Vector3(-0.4f, 0.9f, -0.6f));
        // Places the box without any hand, straight from the table.
        Assert.True(GrabManager.Current.PlaceObject(box, anchor, PlacementOptions.None, propagateEvents: true));
        // The anchor has no tags and would take any object, so being full is the one reason left
        // to refuse.
        Assert.False(anchor.CanPlace(other));
        Assert.False(GrabManager.Current.PlaceObject(other, anchor, PlacementOptions.None, propagateEvents: true));
        rig.Events.Clear();

        rig.Hand(HandSide.Left, anchor.Transform.Position).Grip(HandSide.Left, true).Frame();
        // The box comes off the anchor between the announcement and the completion of the grab,
        // and the removal is logged under the hand that took it.
        Assert.Equal(["HoverStarted Left", "HoverStopped Left", "Grabbing Left", "Removed Left", "Grabbed Left"], rig.Events.Take(5));
        // Still at the anchor, it could go straight back.
        Assert.Equal("InRange Box", rig.Events[^1]);
        Assert.Null(anchor.CurrentPlacedObject);
        Assert.Same(rig.GrabberOf(HandSide.Left).Transform, box.Transform.Parent);

        // The hand has not left the anchor, so letting go puts the box back on it.
        rig.Grip(HandSide.Left, false).Frame();
        Assert.Same(anchor, box.CurrentAnchor);
        Assert.Same(box, anchor.RemoveObject(propagateEvents: true));
        Assert.Null(box.CurrentAnchor);
        // The box returns to the table, its first parent, although it has since been under the
        // anchor, the hand and the anchor again.
        Assert.Same(GameObject.Find("Table")!.Transform, box.Transform.Parent);
    }

    [Fact]
    public void The_other_hand_grabbing_the_held_point_takes_the_object_over()
    {
        using var rig = GrabRig.Create();
        var box = rig.AddBox(BoxPlace);
        var left = rig.GrabberOf(HandSide.Left);
        var right = rig.GrabberOf(HandSide.Right);
        rig.Hand(HandSide.Left, BoxPlace).Grip(HandSide.Left, true).Frame();
        Assert.Same(box, left.GrabbedObject);
        rig.Events.Clear();

        // One frame with the grip up lets the right hand hover first; the press in the next frame
        // then acts on the hovered box.
        rig.Hand(HandSide.Right, BoxPlace + new Vector3(0.05f, 0, 0)).Frame();
        rig.Grip(HandSide.Right, true).Frame();
        // The left hand gives the box up before the right begins its grab, so the box is not held
        // by both. The release is marked as a swap.
        Assert.Equal(["HoverStarted Right", "HoverStopped Right", "Released (swap) Left", "Grabbing Right", "Grabbed Right"], rig.Events);
        Assert.Null(left.GrabbedObject);
        Assert.Same(box, right.GrabbedObject);
        Assert.Equal([right], GrabManager.Current.GetGrabbingHands(box));
        Assert.Same(right.Transform, box.Transform.Parent);

        // The left grip, still held, does not take it back; letting it go changes nothing.
        rig.Events.Clear();
        // The left grip comes up after it has lost the box, and this must not be taken as letting
        // go of what the right hand holds.
        rig.Grip(HandSide.Left, false).Frame();
        Assert.Same(box, right.GrabbedObject);
        Assert.DoesNotContain(rig.Events, e => e.StartsWith("Released"));
        rig.Grip(HandSide.Right, false).Frame();
        // The swap must not record the left hand as the parent to go back to; the table is still
        // remembered.
        Assert.Same(GameObject.Find("Table")!.Transform, box.Transform.Parent);
    }

    [Fact]
    public void A_grab_pulses_the_grabbing_hand_unless_grab_haptics_are_off()
    {
        using var rig = GrabRig.Create();
        rig.AddBox(BoxPlace);
        var runtime = XRRuntime.Current;
        rig.Hand(HandSide.Right, BoxPlace).Grip(HandSide.Right, true).Frame();
        var pulse = Assert.Single(runtime.HapticPulses);
        // The pulse goes to the hand that grabbed, with these exact default values.
        Assert.Equal((HandSide.Right, 0.3f, 0.05f), (pulse.Hand, pulse.Amplitude, pulse.Duration));

        rig.Grip(HandSide.Right, false).Frame();
        // The grip was let go for a frame before, so the next press is a fresh grab and not the
        // old one continued.
        GrabManager.Current.HapticsOnGrab = false;
        rig.Grip(HandSide.Right, true).Frame();
        Assert.True(rig.GrabberOf(HandSide.Right).GrabbedObject is not null);
        // The list still holds the first grab's pulse, so a count of one means that the second
        // grab added none.
        Assert.Single(runtime.HapticPulses);
    }

    [Fact]
    public void Losing_the_input_focus_pauses_the_hands_until_it_comes_back()
    {
        using var rig = GrabRig.Create();
        var box = rig.AddBox(BoxPlace);
        rig.Hand(HandSide.Right, BoxPlace).Grip(HandSide.Right, true).Frame();
        var held = box.Transform.Position;

        rig.Source.SetInputFocus(false);
        // Grip and pose both change while the focus is away. The source keeps these values, but
        // the scene must not act on them during the three frames.
        rig.Grip(HandSide.Right, false).Hand(HandSide.Right, new Vector3(0, 1.5f, -0.3f)).Frame(3);
        Assert.True(box.IsBeingGrabbed);
        AssertNear(held, box.Transform.Position);
        // The hand itself stays put as well, not just the box in it.
        AssertNear(BoxPlace, rig.Right.Transform.Position);

        rig.Source.SetInputFocus(true);
        // One frame after the focus returns, the missed release and the new pose take effect
        // together.
        rig.Frame();
        Assert.False(box.IsBeingGrabbed);
        AssertNear(new Vector3(0, 1.5f, -0.3f), rig.Right.Transform.Position);
    }

    /// <summary>
    /// Letting go drops the box in GrabWhilePressed and keeps it in the other two modes. The second
    /// press grabs it again in the first mode, drops it in GrabToggle and changes nothing in
    /// GrabAndKeepAlways.
    /// </summary>
    [Theory]
    [InlineData(GrabMode.GrabWhilePressed, false, true)]
    [InlineData(GrabMode.GrabToggle, true, false)]
    [InlineData(GrabMode.GrabAndKeepAlways, true, true)]
    public void The_grab_mode_decides_what_letting_go_and_pressing_again_do(GrabMode mode, bool heldAfterLettingGo, bool heldAfterSecondPress)
    {
        using var rig = GrabRig.Create();
        var box = rig.AddBox(BoxPlace);
        box.GrabPoints[0].GrabMode = mode;
        // The grip stays down for two frames; the second must not count as another press, or
        // toggle mode would drop the box at once.
        rig.Hand(HandSide.Right, BoxPlace).Grip(HandSide.Right, true).Frame(2);
        Assert.True(box.IsBeingGrabbed);
        rig.Grip(HandSide.Right, false).Frame();
        Assert.Equal(heldAfterLettingGo, box.IsBeingGrabbed);
        rig.Grip(HandSide.Right, true).Frame();
        Assert.Equal(heldAfterSecondPress, box.IsBeingGrabbed);

        // GrabAndKeepAlways needs this call, as no button lets go there. In toggle mode the hand
        // is already empty, so the call has to cope with that too.
        GrabManager.Current.ReleaseObject(rig.GrabberOf(HandSide.Right), null, propagateEvents: true);
        rig.Grip(HandSide.Right, false).Frame();
        Assert.False(box.IsBeingGrabbed);
    }

    [Fact]
    public void A_point_for_one_hand_is_out_of_reach_of_the_other_and_a_disabled_point_of_both()
    {
        using var rig = GrabRig.Create();
        var box = rig.AddBox(BoxPlace);
        box.GrabPoints[0].BothHandsCompatible = false;
        box.GrabPoints[0].HandSide = HandSide.Right;
        // The left hand is right at the box with its grip down, so the point's hand side alone
        // keeps it from grabbing.
        rig.Hand(HandSide.Left, BoxPlace).Grip(HandSide.Left, true).Frame();
        Assert.False(box.IsBeingGrabbed);
        Assert.False(GrabManager.Current.TryGrab(rig.Avatar, HandSide.Left));
        box.SetGrabPointEnabled(0, false);
        // Disabling a point stops even a forced grab by the hand it is meant for.
        Assert.False(GrabManager.Current.GrabObject(rig.GrabberOf(HandSide.Right), box, 0, propagateEvents: true));
        box.SetGrabPointEnabled(0, true);
        // Enabling the point again does not open it to the left hand: TryGrab keeps to the point's
        // side, unlike the forced grab below.
        Assert.False(GrabManager.Current.TryGrab(rig.Avatar, HandSide.Left));
        // A forced grab takes any enabled point, whichever hand it is meant for.
        Assert.True(GrabManager.Current.GrabObject(rig.GrabberOf(HandSide.Left), box, 0, propagateEvents: true));
        Assert.Same(box, rig.GrabberOf(HandSide.Left).GrabbedObject);
    }

    [Fact]
    public void A_released_body_flies_off_with_the_hands_velocity_and_is_kinematic_while_held()
    {
        using var rig = GrabRig.Create();
        var box = rig.AddBox(BoxPlace, parenting: false);
        var body = box.GameObject.AddComponent<Rigidbody>();
        // Without gravity the body's velocity after the release can be compared directly with the
        // one the event reports.
        body.UseGravity = false;
        rig.Hand(HandSide.Right, BoxPlace).Grip(HandSide.Right, true).Frame();
        // The hold makes the body kinematic for its own purposes, while the box's own flag still
        // tells how it was set up.
        Assert.True(body.IsKinematic);
        Assert.False(box.IsKinematic);
        // Five steady steps of 2 cm give the hand an even speed before the release, which happens
        // during the sixth.
        for (var i = 1; i <= 5; i++)
            rig.Hand(HandSide.Right, BoxPlace + new Vector3(0.02f * i, 0, 0)).Frame();
        var released = Vector3.Zero;
        box.Released += (_, e) => released = e.ReleaseVelocity;
        // Let go while still swinging: 2 cm a frame is 1.2 m/s.
        rig.Hand(HandSide.Right, BoxPlace + new Vector3(0.12f, 0, 0)).Grip(HandSide.Right, false).Frame();
        Assert.False(body.IsKinematic);
        // At 60 frames a second, 0.02 m a frame makes 1.2 m/s.
        AssertNear(new Vector3(1.2f, 0, 0), released, 1e-3f);
        AssertNear(released, body.Velocity, 1e-3f);
    }

    [Fact]
    public void Placed_without_release_the_object_stays_in_the_hand_on_the_anchor_within_its_constraints()
    {
        using var rig = GrabRig.Create();
        var box = rig.AddBox(BoxPlace);
        // The anchor is 30 cm from the hand, so the box has to leave the hand's position when it
        // is placed.
        var anchor = rig.AddAnchor(new Vector3(0, 1, -0.5f));
        rig.Hand(HandSide.Right, BoxPlace).Grip(HandSide.Right, true).Frame();
        var placed = new List<ManipulationEventArgs>();
        anchor.Placed += (_, e) => placed.Add(e);
        Assert.True(GrabManager.Current.PlaceObject(box, anchor, PlacementOptions.DontRelease, propagateEvents: true));
        Assert.True(Assert.Single(placed).PlacedWithoutRelease);
        Assert.True(box.IsBeingGrabbed);
        // Although still grabbed, the box now hangs under the anchor, so its local offset is
        // measured from there.
        Assert.Same(anchor.Transform, box.Transform.Parent);

        // Slides along the anchor's x by up to 5 cm, never turns.
        box.TranslationConstraint = TranslationConstraintMode.RestrictLocalOffset;
        // Minimum and maximum are both 0 on y and z, which pins those axes and leaves x free
        // between -0.05 and 0.05.
        box.TranslationLimitsMin = new Vector3(-0.05f, 0, 0);
        box.TranslationLimitsMax = new Vector3(0.05f, 0, 0);
        box.RotationConstraint = RotationConstraintMode.Locked;
        var steps = new List<string>();
        box.ConstraintsApplying += (_, _) => steps.Add("applying");
        box.ConstraintsFinished += (_, _) => steps.Add("finished");
        // The hand goes to (0.5, 1.1, -0.5) and turns by one radian. The anchor is at x 0, so x is
        // cut back to 0.05 and y stays at 1; an unlocked turn would bring the dot product below
        // down to about 0.88.
        rig.Source.SetHandPose(HandSide.Right, BoxPlace + new Vector3(0.2f, 0.1f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f));
        rig.Frame();
        Assert.Equal(["applying", "finished"], steps);
        AssertNear(new Vector3(0.05f, 1, -0.5f), box.Transform.Position);
        Assert.True(Quaternion.Dot(Quaternion.Identity, box.Transform.Rotation) > 0.9999f);

        rig.Grip(HandSide.Right, false).Frame();
        // Letting go of a box placed this way leaves it on its anchor.
        Assert.Same(anchor, box.CurrentAnchor);
        Assert.False(box.IsBeingGrabbed);
    }

    [Fact]
    public void A_free_hand_curls_with_trigger_and_grip_and_a_holding_hand_takes_its_points_grip_pose()
    {
        using var rig = GrabRig.Create();
        var controller = rig.Avatar.GameObject.AddComponent<StandardAvatarController>();
        // The first curl belongs to the thumb; its 0.4 differs from the other fingers' 0.9, so the
        // check below can tell them apart.
        rig.Avatar.HandPoses["Mug"] = new HandPose("Mug", 0.4f, 0.9f, 0.9f, 0.9f, 0.9f);
        var box = rig.AddBox(BoxPlace);
        box.GrabPoints[0].GripPose.HandPoseName = "Mug";
        var poses = new List<string>();
        rig.Avatar.HandPoseChanged += (_, e) => poses.Add($"{e.Side} '{e.PoseName}'");
        rig.Source.SetTrigger(HandSide.Left, 0.4f).SetGrip(HandSide.Left, 0.25f);
        rig.Frame();
        // The index finger follows the trigger and the middle and little fingers follow the grip.
        Assert.Equal((0.4f, 0.25f, 0.25f), (rig.Left.GetCurl(Finger.Index), rig.Left.GetCurl(Finger.Middle), rig.Left.GetCurl(Finger.Little)));

        rig.Hand(HandSide.Right, BoxPlace).Grip(HandSide.Right, true).Frame();
        Assert.Equal("Mug", rig.Avatar.GetCurrentHandPoseName(HandSide.Right));
        Assert.Equal(0.4f, rig.Right.GetCurl(Finger.Thumb));
        // Set while the mug is held, so it has to wait: the point's grip pose wins until the
        // release, and then "Point" takes the place of the empty default name.
        controller.SetDefaultPoseNameOverride(HandSide.Right, "Point");
        rig.Grip(HandSide.Right, false).Frame();
        Assert.Equal(["Left ''", "Right ''", "Right 'Mug'", "Right 'Point'"], poses);
    }

    [Fact]
    public void Moving_an_avatar_puts_the_floor_under_its_head_at_the_target_and_says_so()
    {
        using var rig = GrabRig.Create();
        // The head stands half a metre to the side of the avatar's root, so moving the root to the
        // target would leave the head beside it.
        rig.Source.SetHeadPose(new Vector3(0.5f, 1.6f, 0));
        rig.Frame();
        var moves = new List<AvatarMovedEventArgs>();
        AvatarManager.Current.AvatarMoved += (_, e) => moves.Add(e);
        AvatarManager.Current.MoveAvatarTo(rig.Avatar, new Vector3(3, 0, 2), new Vector3(1, 0, 0));
        AssertNear(new Vector3(3, 0, 2), rig.Avatar.CameraFloorPosition);
        AssertNear(new Vector3(1, 0, 0), rig.Avatar.CameraForward);
        Assert.True(Assert.Single(moves).HasTranslation);
        Assert.Same(rig.Avatar, Avatar.LocalAvatar);

        // A turn that is not allowed raises no event, so the list still holds the one move.
        AvatarManager.Current.RotateLocalAvatar(90, TurnType.NotAllowed);
        Assert.Single(moves);
        AvatarManager.Current.RotateLocalAvatar(90, TurnType.Snap);
        Assert.True(moves[1].HasRotation);
        // The avatar turns about the point under its head, so the floor position stays the same.
        AssertNear(new Vector3(3, 0, 2), rig.Avatar.CameraFloorPosition);
        // A positive angle turns left, anticlockwise seen from above: 90 degrees takes +X to -Z.
        AssertNear(new Vector3(0, 0, -1), rig.Avatar.CameraForward);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
}
