/*
 * Checks the hover highlight of grabbable items and the small helper components around grabbing:
 * collision counter, decal switch, show-on-grab, grab activator and move-on-grab. Each test owns a
 * HandWorld and disposes it at the end. Most drive it through scripted hand poses and grips
 * followed by frames, so a grab passes through the real grabbers. Where the exact order or pointer
 * index of hover events matters, Raise fires them directly on the Grabbable instead.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using Platform.Game.XR;
using Platform.Interaction;
using Platform.XR;
using VEK.HandInteraction;
using VEK.HandInteraction.Grabbables;
using VEK.UI.LocationButtons;
using Xunit;

namespace VEK.Tests.HandInteraction;

public sealed class HoverAndSupportTests
{
    /// <summary>
    /// Where the tests put their item, and where a hand goes to reach it. AddItem makes a box 10 cm
    /// wide, so offsets are chosen against that size.
    /// </summary>
    private static readonly Vector3 At = new(0.3f, 1f, -0.4f);

    [Fact]
    public void AHandNearTheItemOutlinesItsMeshesAndTheyGoBackToTheLayerOfTheHeldState()
    {
        using var world = new HandWorld();
        var item = world.AddItem(At, setUp: i => i.GameObject.AddComponent<GrabbableHover>().autoLinkMeshes = true);
        var mesh = item.GameObject.AddComponent<MeshRenderer>();
        var hover = item.GetGrabbableHover()!;
        // The renderer was added after AddItem had already switched the item on, so the outline
        // list is set by hand to hold exactly the item itself.
        hover.outline_objects.Clear();
        hover.outline_objects.Add(item.GameObject);
        var (lit, unlit) = (0, 0);
        hover.onHighlight.AddListener(() => lit++);
        hover.onUnhighlight.AddListener(() => unlit++);

        world.Hand(HandSide.Right, At).Frame();
        Assert.True(hover.IsLit);
        Assert.Equal(HandWorld.InteractionLayersOf("Outline"), item.GameObject.Layer);
        // Highlighting something already lit must not raise the event again, so the count stays at
        // one.
        hover.Highlight(true);
        Assert.Equal(1, lit);

        // Grabbing ends the highlight and moves the item to the held layer, even though the hand
        // is still at the item.
        world.Grip(HandSide.Right, true).Frame(2);
        Assert.False(hover.IsLit);
        Assert.Equal(HandWorld.InteractionLayersOf("Grabbing"), item.GameObject.Layer);
        // The hand lets go and then moves a metre up, out of hover range, so the item can settle
        // on its resting layer.
        world.Grip(HandSide.Right, false).Frame().Hand(HandSide.Right, At + new Vector3(0, 1, 0)).Frame(2);
        Assert.Equal(HandWorld.InteractionLayersOf("Grabbable"), item.GameObject.Layer);
        Assert.Equal(1, unlit);
        Assert.NotNull(mesh);
    }

    [Fact]
    public void AHoverStopOfAnotherPointThanTheLastHoverStartLeavesTheHighlightOn()
    {
        using var world = new HandWorld();
        var item = world.AddItem(At, setUp: i => i.GameObject.AddComponent<GrabbableHover>());
        var g = item.GetGrabbable()!;
        var hover = item.GetGrabbableHover()!;
        var (left, right) = (world.GrabberOf(HandSide.Left), world.GrabberOf(HandSide.Right));

        // The last argument is the pointer index. The right hand's start, index 1, is the latest,
        // so the stop for index 0 is ignored and only the stop for index 1 puts the light out.
        Raise(g, "HoverStarted", left, 0);
        Raise(g, "HoverStarted", right, 1);
        Raise(g, "HoverStopped", left, 0);
        Assert.True(hover.IsLit);
        Raise(g, "HoverStopped", right, 1);
        Assert.False(hover.IsLit);
    }

    [Fact]
    public void WithTheLocationButtonNotSelectableAHoverStartSwitchesTheHighlightOff()
    {
        using var world = new HandWorld();
        var buttonObject = new GameObject("Bed side");
        var button = buttonObject.AddComponent<LocationButton>();
        button.title = "Bedside cabinet";
        // The setup runs before the item is switched on, so the hover component wakes already
        // parented under the location button, whose title it later reports as its text.
        var item = world.AddItem(At, setUp: i =>
        {
            i.Transform.SetParent(buttonObject.Transform, true);
            i.GameObject.AddComponent<GrabbableHover>().checkVisibilityInLB = true;
        });
        var hover = item.GetGrabbableHover()!;
        hover.Highlight(true);
        button.isSelectable = false;

        // The highlight was on before this event, so a hover start does more than fail to light
        // the item: it switches an existing highlight off.
        Raise(item.GetGrabbable()!, "HoverStarted", world.GrabberOf(HandSide.Right), 0);

        Assert.False(hover.IsLit);
        Assert.Equal("Bedside cabinet", hover.Text);
        hover.SetCustomText("Syringe");
        Assert.Equal("Syringe", hover.Text);
    }

    [Fact]
    public void TheCollisionCounterCountsOnlyTrackedObjectsAndHidesItsIndicatorWithTheLast()
    {
        using var world = new HandWorld();
        var obj = new GameObject("Tracked");
        var tracker = obj.AddComponent<GrabbableCollider>();
        tracker.WrongPositionIndicator = new GameObject("Warning");
        tracker.WrongPositionIndicator.SetActive(false);
        var a = Collider("A", tracked: true);
        var b = Collider("B", tracked: true);
        var plain = Collider("Wall", tracked: false);

        // An object without a GrabbableCollider is refused: the call returns false and the
        // indicator stays hidden.
        Assert.False(tracker.HandleCollisionStart(plain));
        Assert.False(tracker.WrongPositionIndicator.ActiveSelf);
        Assert.True(tracker.HandleCollisionStart(a));
        Assert.True(tracker.HandleCollisionStart(b));
        // Two tracked objects are touching, so ending one leaves a count of one and the indicator
        // stays up.
        tracker.HandleCollisionEnd(a);
        Assert.True(tracker.WrongPositionIndicator.ActiveSelf);
        tracker.HandleCollisionEnd(b);
        // Ending the same collision twice must not take the count below zero.
        tracker.HandleCollisionEnd(b);

        Assert.Equal(0, tracker.CollisionCount);
        Assert.False(tracker.WrongPositionIndicator.ActiveSelf);
        tracker.SetLastGoodPosAndRot(Vector3.One, Quaternion.Identity);
        // Asking with the last good position itself gives no direction to push in, so that
        // position comes back unchanged.
        Assert.Equal(Vector3.One, tracker.GetLastAdjustedGoodPos(Vector3.One));
        // The last good position (1, 1, 1) minus the given (0, 1, 1) is (1, 0, 0), and the result
        // is the good position moved 0.05 along that, away from the given one.
        Assert.Equal(new Vector3(1.05f, 1, 1), tracker.GetLastAdjustedGoodPos(Vector3.UnitY + Vector3.UnitZ));
    }

    [Fact]
    public void ADecalSwitchShowsExactlyOneOfItsObjectsAndAShowOnGrabFollowsEitherOfItsGrabbables()
    {
        using var world = new HandWorld();
        var decal = new GameObject("Patch").AddComponent<DynamicDecal>();
        (decal.mesh, decal.decal) = (new GameObject("Mesh"), new GameObject("Decal"));
        decal.SetState(DynamicDecal.State.Decal);
        Assert.Equal((false, true), (decal.mesh.ActiveSelf, decal.decal.ActiveSelf));
        decal.SetState(DynamicDecal.State.Mesh);
        Assert.Equal((true, false), (decal.mesh.ActiveSelf, decal.decal.ActiveSelf));

        var first = world.AddItem(At, name: "First");
        // The items are 0.6 apart so that each hand can hold its own.
        var second = world.AddItem(At + new Vector3(-0.6f, 0, 0), name: "Second");
        var shown = new GameObject("Guide").AddComponent<ShowOnGrab>();
        shown.grabbables.AddRange([first.GetGrabbable()!, second.GetGrabbable()!]);
        world.Frame();
        // The component hides its own object, so the coming grab has to reach it while that object
        // is inactive.
        Assert.False(shown.GameObject.ActiveSelf);

        world.GrabAt(HandSide.Right, At).GrabAt(HandSide.Left, At + new Vector3(-0.6f, 0, 0));
        world.Grip(HandSide.Right, false).Frame(2);
        // The left hand still holds the second item, so letting go of the first is not enough to
        // hide the object.
        Assert.True(shown.GameObject.ActiveSelf);
        world.Grip(HandSide.Left, false).Frame(2);
        Assert.False(shown.GameObject.ActiveSelf);
    }

    [Fact]
    public void ADesktopGrabActivatorForVrOnlyShowsItsObjectAndNoLongerFollowsGrabs()
    {
        using var world = new HandWorld();
        world.Rig.IsVR = false;
        var item = world.AddItem(At);
        var activatorObject = new GameObject("Cap activator");
        // The activator is given no item; its place under the item is the only link between the
        // two.
        activatorObject.Transform.SetParent(item.Transform, false);
        var activator = activatorObject.AddComponent<GrabActivator>();
        activator.objectToActivate = new GameObject("Cap");
        activator.objectToActivate.SetActive(false);
        world.Frame();

        Assert.True(activator.objectToActivate.ActiveSelf);
        Assert.False(activator.Enabled);
        // A full grab and release would switch the object off in VR; here it must stay on because
        // the activator has disabled itself.
        world.GrabAt(HandSide.Right, At).Grip(HandSide.Right, false).Frame(2);
        Assert.True(activator.objectToActivate.ActiveSelf);
    }

    [Fact]
    public void MoveToOnGrabLeavesAnUnconstrainedItemAloneAndHoldsAFixedOneAtTheCapturedPose()
    {
        using var world = new HandWorld();
        var target = new GameObject("Port");
        target.Transform.Position = At + new Vector3(0, 0.1f, 0);
        var item = world.AddItem(At);
        var move = item.GameObject.AddComponent<MoveToOnGrab>();
        move.targetPoint = target.Transform;
        move.fixInPlace = true;
        world.Frame();
        Assert.True(item.IsGrabbableConstrained());

        world.GrabAt(HandSide.Right, At);
        // The grab has already run its frames, so the target pose is captured. Moving the target
        // now must not drag the item along: it ends at (0.3, 1.1, -0.4), not one unit further
        // along X.
        target.Transform.Position += Vector3.UnitX;
        // 0.7 seconds comes to 42 frames, enough for the move to finish.
        world.Seconds(0.7f);

        Assert.True(Vector3.Distance(At + new Vector3(0, 0.1f, 0), item.Transform.Position) < 0.001f);
        Assert.False(move.IsMoving);

        // Disabling the component lifts the constraint it put on the item, and a later grab no
        // longer starts a move.
        move.Enabled = false;
        world.Grip(HandSide.Right, false).Frame(2);
        Assert.False(item.IsGrabbableConstrained());
        // The item now rests 10 cm above its first position, so the hand grips it where it is.
        world.GrabAt(HandSide.Right, item.Transform.Position);
        Assert.False(move.IsMoving);
    }

    [Fact]
    public void AVrGrabActivatorShowsItsObjectOnlyWhileTheItemIsHeld()
    {
        using var world = new HandWorld();
        world.Rig.IsVR = true;
        var item = world.AddItem(At);
        var activatorObject = new GameObject("Cap activator");
        activatorObject.Transform.SetParent(item.Transform, false);
        var activator = activatorObject.AddComponent<GrabActivator>();
        activator.objectToActivate = new GameObject("Cap");
        world.Frame();
        // The object was created active, so finding it off after one frame shows that the
        // activator hid it.
        Assert.False(activator.objectToActivate.ActiveSelf);

        world.GrabAt(HandSide.Right, At);
        Assert.True(activator.objectToActivate.ActiveSelf);
        world.Grip(HandSide.Right, false).Frame(2);
        Assert.False(activator.objectToActivate.ActiveSelf);
    }

    /// <summary>
    /// Makes a box collider on its own object. Having a GrabbableCollider there is what makes the
    /// counter track it.
    /// </summary>
    private static Collider Collider(string name, bool tracked)
    {
        var obj = new GameObject(name);
        if (tracked)
            obj.AddComponent<GrabbableCollider>();
        return obj.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// Calls the non-public raising method by name, for example RaiseHoverStarted for
    /// "HoverStarted". The name is only resolved at run time, so renaming that method breaks these
    /// tests without a compile error.
    /// </summary>
    private static void Raise(Grabbable g, string which, Grabber hand, int point)
    {
        var method = typeof(Grabbable).GetMethod("Raise" + which, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        method.Invoke(g, [new ManipulationEventArgs(g, hand, point)]);
    }
}
