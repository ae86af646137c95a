/*
 * Checks the life of a grabbable item through grab, hold, release and return home, with its haptic
 * pulses, layers, appearances, scale options and hand locks. The tests act at three levels: a
 * simulated hand that moves and grips over frames, `GrabManager` calls that pick the grabber and
 * point directly, and direct calls of the item's handlers. Results are read from the item, from
 * the world's accumulated pulse list, and from an event log that holds only what happens after it
 * is attached, so where a test attaches it matters.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.XR;
using Platform.Interaction;
using Platform.XR;
using VEK.Core.Player;
using VEK.General.Haptics;
using VEK.HandInteraction.Grabbables;
using Xunit;

namespace VEK.Tests.HandInteraction;

public sealed class GrabbableItemTests
{
    /// <summary>
    /// `Away` is 0.5 m straight above `At`, far enough for a return to be seen part way.
    /// </summary>
    private static readonly Vector3 At = new(0.3f, 1f, -0.4f);
    private static readonly Vector3 Away = new(0.3f, 1.5f, -0.4f);

    [Fact]
    public void AGrabPulsesSwapsTheLayerShowsTheHeldLookAndRaisesItsEventsInOrder()
    {
        using var world = new HandWorld();
        var item = world.AddItem(At, setUp: i => Looks(i));
        // Layer 5 differs from the item's layer, so this child proves that the swap leaves
        // children on other layers alone, both on grab and on release.
        var hint = new GameObject("Hint") { Layer = 5 };
        hint.Transform.SetParent(item.Transform, false);
        item.ChangeAppearanceOnGrab = true;
        var log = HandWorld.LogOf(item);

        world.GrabAt(HandSide.Right, At);

        Assert.Equal(["grabbing", "grab right", "grab"], Filter(log));
        // Hover comes first because the hand reaches the item before it grips; `Filter` removes
        // hover entries from the order check above.
        Assert.Equal("hover", log[0]);
        Assert.True(item.IsGrabbed());
        Assert.Equal(HandWorld.InteractionLayersOf("Grabbing"), item.GameObject.Layer);
        Assert.Equal(5, hint.Layer);
        Assert.True(item.AlternativeAppearance!.ActiveSelf);
        Assert.False(item.OriginalAppearance!.ActiveSelf);
        Assert.False(item.Packaging!.ActiveSelf);
        Assert.Equal(Side.Right, item.GrabbingHand);
        Assert.Equal(HandController.Hands.Right, item.GrabbingHandSides());
        Assert.Single(world.Pulses, p => p.Hand == HandSide.Right);

        world.Grip(HandSide.Right, false).Frame(2);

        Assert.Contains("release", log);
        Assert.False(item.IsGrabbed());
        Assert.Equal(HandWorld.InteractionLayersOf("Grabbable"), item.GameObject.Layer);
        Assert.Equal(5, hint.Layer);
        Assert.True(item.OriginalAppearance!.ActiveSelf);
        Assert.True(item.Packaging!.ActiveSelf);
        // The last hand is still remembered after release, so `GrabbingHand` alone does not tell
        // whether the item is held; `IsGrabbed` does.
        Assert.Equal(Side.Right, item.GrabbingHand);
    }

    private static string[] Filter(List<string> log) => [.. log.Where(e => e is not ("hover" or "unhover"))];

    /// <summary>
    /// The grab pulse is suppressed only for a patient without `patientHaptics`, and the drop pulse
    /// depends on `dropHaptics` alone. A patient with only `dropHaptics` gives 0 on grab and 1 on
    /// drop. Pulses accumulate, so the syringe in the last row ends at 1 + 1 = 2.
    /// </summary>
    [Theory]
    [InlineData(GrabbableItemType.Syringe, false, false, 1, 0)]
    [InlineData(GrabbableItemType.Patient, false, false, 0, 0)]
    [InlineData(GrabbableItemType.Patient, true, false, 1, 0)]
    [InlineData(GrabbableItemType.Patient, false, true, 0, 1)]
    [InlineData(GrabbableItemType.Syringe, false, true, 1, 1)]
    public void GrabAndDropPulsesFollowTheItemTypeAndItsHapticFlags(GrabbableItemType type, bool patientHaptics, bool dropHaptics, int grabPulses, int dropPulses)
    {
        using var world = new HandWorld();
        var item = world.AddItem(At, type, setUp: i => (i.patientHaptics, i.dropHaptics) = (patientHaptics, dropHaptics));

        world.GrabAt(HandSide.Left, At);
        Assert.Equal(grabPulses, world.Pulses.Count);
        world.Grip(HandSide.Left, false).Frame(2);

        Assert.Equal(grabPulses + dropPulses, world.Pulses.Count);
        Assert.All(world.Pulses, p => Assert.Equal(HandSide.Left, p.Hand));
        Assert.Equal(Side.Left, item.HapticSide);
    }

    /// <summary>
    /// The first pulse is sent at once and the second must arrive within 0.1 s, so the count is
    /// taken both before and after time moves.
    /// </summary>
    [Fact]
    public void DoubleHapticsSendASecondPulseAfterTheShortDelay()
    {
        using var world = new HandWorld();
        world.AddItem(At, setUp: i => i.doubleHaptics = true);

        world.GrabAt(HandSide.Right, At);
        Assert.Single(world.Pulses);
        world.Seconds(0.1f);

        Assert.Equal(2, world.Pulses.Count);
    }

    [Fact]
    public void WithTwoHandsHoldingOneReleaseKeepsTheHeldStateAndOnlyTheLastStartsTheReturn()
    {
        using var world = new HandWorld();
        var item = world.AddItem(At, setUp: i => { Looks(i); i.backToTheOriginalLocation = true; });
        item.ChangeAppearanceOnGrab = true;
        // A second point gives each hand its own index, 0 and 1, so both can hold the item
        // together.
        item.Grabbable().GrabPoints.Add(new GrabPoint { Name = "Second", Transform = item.Transform });
        var log = HandWorld.LogOf(item);
        var manager = GrabManager.Current;

        manager.GrabObject(world.GrabberOf(HandSide.Left), item.Grabbable(), 0, true);
        manager.GrabObject(world.GrabberOf(HandSide.Right), item.Grabbable(), 1, true);
        Assert.Equal(HandController.BothHands, item.GrabbingHandSides());
        Assert.Equal(2, item.GrabbingHands.Count);
        Assert.Equal(2, log.Count(e => e == "grab"));

        // The event is raised for each hand that lets go, but layer, look and return depend on
        // whether any hand remains. Starting the return here would pull the item out of the other
        // hand.
        manager.ReleaseObject(world.GrabberOf(HandSide.Left), null, true);
        Assert.Equal(1, log.Count(e => e == "release"));
        Assert.Equal(HandWorld.InteractionLayersOf("Grabbing"), item.GameObject.Layer);
        Assert.True(item.AlternativeAppearance!.ActiveSelf);
        Assert.False(item.HasBackToOriginRoutine);

        manager.ReleaseObject(world.GrabberOf(HandSide.Right), null, true);
        Assert.Equal(HandWorld.InteractionLayersOf("Grabbable"), item.GameObject.Layer);
        Assert.True(item.HasBackToOriginRoutine);
    }

    /// <summary>
    /// The handler is called directly to repeat one hand's report. The hand list drops the
    /// duplicate, while events and pulses follow each call, so listeners can hear more grabs than
    /// there are hands.
    /// </summary>
    [Fact]
    public void TheSameHandReportedTwiceIsListedOnceButPulsesAndRaisesTwice()
    {
        using var world = new HandWorld();
        var item = world.AddItem(At);
        var log = HandWorld.LogOf(item);
        var args = new ManipulationEventArgs(item.Grabbable(), world.GrabberOf(HandSide.Right), 0);

        item.OnGrab(item.Grabbable(), args);
        item.OnGrab(item.Grabbable(), args);

        Assert.Single(item.GrabbingHands);
        Assert.Equal(2, log.Count(e => e == "grab"));
        Assert.Equal(2, world.Pulses.Count);
    }

    [Fact]
    public void AReleaseWithoutDataChangesNothing()
    {
        using var world = new HandWorld();
        var item = world.AddItem(At);
        world.GrabAt(HandSide.Right, At);
        // Attached after the grab, so an empty log means that the null release raised nothing.
        var log = HandWorld.LogOf(item);

        item.OnRelease(item.Grabbable(), null);

        Assert.Empty(log);
        Assert.Single(item.GrabbingHands);
        Assert.Equal(HandWorld.InteractionLayersOf("Grabbing"), item.GameObject.Layer);
    }

    [Fact]
    public void AGrabThatEndsWithoutAReleasedEventIsReleasedByTheItemOnItsNextFrame()
    {
        using var world = new HandWorld();
        var item = world.AddItem(At);
        world.GrabAt(HandSide.Right, At);
        var log = HandWorld.LogOf(item);

        // With propagation off the item hears nothing from the manager. It has to notice on its
        // own frame that the hand is gone and run its release, or it would keep the held layer and
        // a stale hand.
        GrabManager.Current.ReleaseObject(world.GrabberOf(HandSide.Right), null, propagateEvents: false);
        world.Frame();

        Assert.Equal(["release"], Filter(log));
        Assert.Empty(item.GrabbingHands);
        Assert.Equal(HandWorld.InteractionLayersOf("Grabbable"), item.GameObject.Layer);
    }

    [Fact]
    public void TheReturnFollowsItsCurveHomeAndItsHandleStaysSoALaterDisableJumpsHome()
    {
        using var world = new HandWorld();
        var item = world.AddItem(At, setUp: i => { i.backToTheOriginalLocation = true; i.moveBackCurve = Platform.Game.Animation.AnimationCurve.Linear(0, 0, 1, 1); });
        world.GrabAt(HandSide.Right, At);
        world.Hand(HandSide.Right, At + new Vector3(0, 0.4f, 0)).Frame();
        var moved = item.Transform.Position;

        world.Grip(HandSide.Right, false).Frame(1);
        var samples = new List<float>();
        for (var i = 0; i < 32; i++)
        {
            world.Frame();
            samples.Add(item.Transform.Position.Y);
        }

        // Guards the rest of the test: the hand really carried the item up, so there is a path to
        // return along.
        Assert.True(moved.Y > At.Y + 0.3f);
        Assert.Equal(samples.OrderDescending(), samples);
        // The linear curve puts the fifteenth sample near the middle of the 0.4 m path, about 0.2
        // m above home. A jump home would fail here, although it would pass the descending check.
        Assert.InRange(samples[14], At.Y + 0.1f, At.Y + 0.3f);
        Assert.Equal(At.Y, samples[^1], 3);
        // The handle is not cleared on arrival. That is why disabling the item below, with it
        // moved 1 m aside, still sends it home.
        Assert.True(item.HasBackToOriginRoutine);

        item.Transform.Position = At + Vector3.UnitX;
        item.Enabled = false;
        Assert.Equal(At, item.Transform.Position);
    }

    [Fact]
    public void AReturnOfNoLengthJumpsAndOnAnInactiveItemTheGrabbableIsResetInstead()
    {
        using var world = new HandWorld();
        var item = world.AddItem(At);
        item.Transform.Position = Away;

        item.BackToOrigin(0f);
        Assert.Equal(At, item.Transform.Position);

        // `OriginalPosition` is moved away from `At` to tell the two routes apart. An inactive
        // item ends at `At`, the grabbable's own starting place, and not at `OriginalPosition`.
        item.OriginalPosition = Away + Vector3.UnitX;
        item.Transform.Position = Away;
        item.GameObject.SetActive(false);
        item.BackToOrigin();
        Assert.Equal(At, item.Transform.Position);
    }

    [Fact]
    public void SwitchingTheReturnOffMidwayStopsTheItemWhereItIs()
    {
        using var world = new HandWorld();
        var item = world.AddItem(At, setUp: i => i.moveBackTime = 1f);
        item.Transform.Position = Away;
        item.BackToTheOriginalLocation = true;
        item.BackToOrigin();
        world.Seconds(0.3f);
        item.BackToTheOriginalLocation = false;
        var stopped = item.Transform.Position;
        // The return lasts 1 s and only 0.3 s has passed, so without the stop the item would still
        // be moving during these 0.5 s.
        world.Seconds(0.5f);

        Assert.Equal(stopped, item.Transform.Position);
        Assert.NotEqual(At, stopped);
        Assert.False(item.HasBackToOriginRoutine);
    }

    /// <summary>
    /// Item and grabbable share one transform here, so the option must count once; multiplied in
    /// twice, -1 * -1 would give 1 again. The right hand has no option, and its grab leaves the
    /// left hand's scale in place.
    /// </summary>
    [Fact]
    public void AMirroredScaleOptionOnTheItemsOwnGrabbableIsAppliedOnceAndKeptAfterRelease()
    {
        using var world = new HandWorld();
        var item = world.AddItem(At, setUp: i => i.scaleOptions.Add(new GrabbableItem.GrabbableOption { handType = HandSide.Left, value = new Vector3(-1, 1, 1) }));

        world.GrabAt(HandSide.Left, At);
        Assert.Equal(new Vector3(-1, 1, 1), item.Transform.LocalScale);
        world.Grip(HandSide.Left, false).Frame(2);
        world.GrabAt(HandSide.Right, At);

        Assert.Equal(new Vector3(-1, 1, 1), item.Transform.LocalScale);
    }

    /// <summary>
    /// With the grabbable on a child, both local scales take the option. The child's mirror cancels
    /// its parent's, since -1 * -1 = 1 on y, so the handle itself is not mirrored in the world.
    /// </summary>
    [Fact]
    public void AScaleOptionMirrorsAGrabbableOnAnotherObjectToo()
    {
        using var world = new HandWorld();
        var item = world.AddItem(At);
        var child = new GameObject("Handle");
        child.Transform.SetParent(item.Transform, false);
        var other = child.AddComponent<Grabbable>();
        item.SetGrabbable(other);
        item.scaleOptions.Add(new GrabbableItem.GrabbableOption { handType = HandSide.Right, value = new Vector3(1, -1, 1) });

        item.OnGrab(other, new ManipulationEventArgs(other, world.GrabberOf(HandSide.Right), 0));

        Assert.Equal(new Vector3(1, -1, 1), item.Transform.LocalScale);
        Assert.Equal(new Vector3(1, -1, 1), child.Transform.LocalScale);
        Assert.Equal("Syringe", other.AnchorTag);
    }

    [Fact]
    public void DeactivateLetsTheHandGoAndDisablesTheGrabbableAndActivateBringsItBack()
    {
        using var world = new HandWorld();
        var item = world.AddItem(At);
        world.GrabAt(HandSide.Right, At);
        var log = HandWorld.LogOf(item);

        item.Deactivate(hide: true);
        // The log is compared unfiltered: letting go this way raises one release and no unhover.
        Assert.Equal(["release"], log);
        Assert.False(item.Grabbable().Enabled);
        Assert.False(item.GameObject.ActiveSelf);

        item.Activate(show: true);
        Assert.True(item.Grabbable().Enabled);
        Assert.True(item.GameObject.ActiveSelf);
    }

    [Fact]
    public void AHeldItemThatCollidesFallsBackBeyondItsLastGoodPlaceOnRelease()
    {
        using var world = new HandWorld();
        var item = world.AddItem(At);
        var tracker = item.GameObject.AddComponent<GrabbableCollider>();
        item.GrabbableCollider = tracker;
        var wall = new GameObject("Wall");
        var wallCollider = wall.AddComponent<Platform.Game.Physics.BoxCollider>();
        wall.AddComponent<GrabbableCollider>();
        world.GrabAt(HandSide.Right, At);

        // The collision is reported by hand before the item moves, so the last good place is still
        // `At`. The hand then carries the item 0.2 m along +x, and release puts it 0.05 m beyond
        // `At` on the opposite side, at x = 0.3 - 0.05 = 0.25.
        item.OnTriggerEnter(wallCollider);
        world.Hand(HandSide.Right, At + new Vector3(0.2f, 0, 0)).Frame();
        world.Grip(HandSide.Right, false).Frame();

        Assert.True(item.IsGrabbableColliding());
        Assert.Equal(At.X - 0.05f, item.Transform.Position.X, 3);
    }

    [Fact]
    public void AnActorMoveCarryingTheItemMakesItsStartingLocalPoseTheNewHome()
    {
        using var world = new HandWorld();
        var actor = new GameObject("Nurse");
        var other = new GameObject("Doctor");
        // The parent is set keeping the world pose, so the starting local position equals `At`
        // while the actor stands at the origin.
        var item = world.AddItem(At, setUp: i => i.Transform.SetParent(actor.Transform, true));
        actor.Transform.Position = new Vector3(2, 0, 0);
        // This drift must be undone. The other actor's message changes nothing, and the item's own
        // actor's message restores local `At`, which is (2.3, 1, -0.4) in the world, and makes
        // that the new home.
        item.Transform.LocalPosition += Vector3.UnitY;

        VEK.Events.VEKEventChannels.Broadcast<VEK.Core.Actors.ActorEventsChannel, VEK.Core.Actors.OnNonPlayerActorMoved>(this, new(other.Transform));
        Assert.NotEqual(At + new Vector3(2, 0, 0), item.OriginalPosition);
        VEK.Events.VEKEventChannels.Broadcast<VEK.Core.Actors.ActorEventsChannel, VEK.Core.Actors.OnNonPlayerActorMoved>(this, new(actor.Transform));

        Assert.Equal(At + new Vector3(2, 0, 0), item.Transform.Position);
        Assert.Equal(item.Transform.Position, item.OriginalPosition);
    }

    [Fact]
    public void LockingTheHandToAColliderConfinesBoxesAndSpheresAndLeavesOtherShapesAlone()
    {
        using var world = new HandWorld();
        var item = world.AddItem(At);
        var g = item.Grabbable();
        var host = new GameObject("Volume");

        item.LockHandToColliderOnGrab(host.AddComponent<Platform.Game.Physics.CapsuleCollider>(), lockRotation: false);
        // A capsule cannot confine the hand, so both constraints stay free, yet the snap direction
        // still changes: the hand goes to the object whatever the shape.
        Assert.Equal((TranslationConstraintMode.Free, RotationConstraintMode.Free, SnapDirection.HandToObject), (g.TranslationConstraint, g.RotationConstraint, g.GrabPoints[0].SnapDirection));

        item.LockHandToColliderOnGrab(host.AddComponent<Platform.Game.Physics.SphereCollider>(), lockRotation: true);
        Assert.Equal((TranslationConstraintMode.RestrictToSphere, RotationConstraintMode.Locked), (g.TranslationConstraint, g.RotationConstraint));

        var box = host.AddComponent<Platform.Game.Physics.BoxCollider>();
        item.LockHandToColliderOnGrab(box, lockRotation: false);
        g.RestrictToBox = box;
        // Unlocking frees both constraints, turns the snap direction back and disables the box
        // used as the limit. `updateDefault` also rewrites the start-up value, hence
        // `LockedByDefault` is false.
        item.LockHandOnGrab(false, updateDefault: true);
        Assert.False(box.Enabled);
        Assert.Equal((TranslationConstraintMode.Free, RotationConstraintMode.Free, SnapDirection.ObjectToHand), (g.TranslationConstraint, g.RotationConstraint, g.GrabPoints[0].SnapDirection));
        Assert.False(item.LockedByDefault);
    }

    /// <summary>
    /// Meant for `setUp`, so that the looks exist when the item starts. Without them a grab has no
    /// appearance to swap.
    /// </summary>
    private static void Looks(GrabbableItem item)
    {
        item.useAlternativeAppearance = true;
        item.usePackaging = true;
        item.originalAppearance = Child(item, "Original");
        item.alternativeAppearance = Child(item, "Alternative");
        item.packaging = Child(item, "Packaging");
    }

    private static GameObject Child(GrabbableItem item, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(item.Transform, false);
        // Sharing the item's layer makes these looks part of the item, unlike the "Hint" child on
        // layer 5.
        child.Layer = item.GameObject.Layer;
        return child;
    }
}

internal static class GrabbableItemTestExtensions
{
    /// <summary>
    /// The `!` only silences the compiler; an item without a grabbable would fail at the caller's
    /// first use of the result.
    /// </summary>
    public static Grabbable Grabbable(this GrabbableItem item) => item.GetGrabbable()!;
}
