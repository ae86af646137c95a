/*
 * Covers single parts of the avatar rig: the release distance of constrained objects, the laser's
 * line and click, locomotion, render mode, button events, and clean-up after objects are
 * destroyed. Each test builds its own GrabRig, adds the part it needs, and steps frames with
 * scripted input. Two of them switch the avatar to AvatarMode.UpdatedExternally halfway through,
 * to show that it then stops reacting to the local headset.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.XR;
using Platform.Interaction;

namespace Platform.XR.Tests;

public class RigPartsTests
{
    [Fact]
    public void A_constrained_object_lets_go_once_the_hand_pulls_beyond_its_release_distance()
    {
        using var rig = GrabRig.Create();
        var place = new Vector3(0.3f, 1.0f, -0.5f);
        var box = rig.AddBox(place);
        // The box cannot follow the hand, so pulling the hand away stretches the gap between them.
        box.TranslationConstraint = TranslationConstraintMode.Locked;
        rig.Hand(HandSide.Right, place).Grip(HandSide.Right, true).Frame();
        // A pull of 30 cm is still held and one of 50 cm lets go, so the release distance has to
        // lie between the two.
        rig.Hand(HandSide.Right, place + new Vector3(0, 0.3f, 0)).Frame();
        Assert.True(box.IsBeingGrabbed);
        // Compared exactly, without a tolerance: a locked object must not drift at all.
        Assert.Equal(place, box.Transform.Position);
        rig.Hand(HandSide.Right, place + new Vector3(0, 0.5f, 0)).Frame();
        Assert.False(box.IsBeingGrabbed);
        // Pulling free is reported like an ordinary release, although the grip is still down.
        Assert.Contains("Released Right", rig.Events);
    }

    [Fact]
    public void A_laser_draws_its_ray_as_far_as_it_was_cast_unless_hidden_and_reads_its_click_on_its_hand()
    {
        using var rig = GrabRig.Create();
        var laser = new GameObject("Laser");
        laser.Transform.SetParent(rig.Left.Transform);
        var pointer = laser.AddComponent<LaserPointer>();
        pointer.HandSide = HandSide.Left;
        rig.Frame();
        // Called after the frame, so that the captured line has this known length and not the one
        // the frame gave it.
        pointer.RebuildLine(2f);
        var line = Assert.Single(rig.Host.CaptureFrame().Lines);
        Assert.Equal(2f, Vector3.Distance(line.Start, line.End), 4);
        Assert.Equal(pointer.LaserOrigin, line.Start);

        // Hiding takes away the drawing but not the pointer, which still reports its click below.
        pointer.VisualsHidden = true;
        Assert.Empty(rig.Host.CaptureFrame().Lines);

        rig.Source.Press(HandSide.Left, ControllerButtons.Trigger);
        rig.Frame();
        Assert.True(pointer.IsClickedThisFrame());
        // The trigger is still down in this second frame, but the click belongs to the frame in
        // which it went down.
        rig.Frame();
        Assert.False(pointer.IsClickedThisFrame());
    }

    [Fact]
    public void Locomotion_runs_for_a_local_avatar_only()
    {
        using var rig = GrabRig.Create();
        var walk = rig.Avatar.GameObject.AddComponent<CountingLocomotion>();
        rig.Frame(2);
        rig.Avatar.Mode = AvatarMode.UpdatedExternally;
        // Four frames run in all, but the two after the change of mode must not add a step.
        rig.Frame(2);
        Assert.Equal(2, walk.Steps);
    }

    [Fact]
    public void Without_render_mode_the_avatars_shapes_are_off_but_its_camera_stays()
    {
        using var rig = GrabRig.Create();
        var palm = new GameObject("Palm");
        // The shape has to be under the avatar's hand to be covered by the avatar's render mode.
        palm.Transform.SetParent(rig.Right.Transform);
        var shape = palm.AddComponent<ShapeRenderer>();
        rig.Avatar.RenderMode = AvatarRenderMode.None;
        Assert.False(shape.Enabled);
        // The camera sits under the avatar too, and switching it off would leave no view.
        Assert.True(rig.Avatar.Camera!.Enabled);
        rig.Avatar.RenderMode = AvatarRenderMode.Avatar;
        Assert.True(shape.Enabled);
    }

    [Fact]
    public void Button_changes_are_reported_one_button_at_a_time_and_not_for_a_copy_updated_from_outside()
    {
        using var rig = GrabRig.Create();
        var changes = new List<string>();
        rig.Avatar.ControllerInput.ButtonStateChanged += (_, e) => changes.Add($"{e.Side} {e.Button} {(e.IsPressDown ? "down" : "up")}");
        rig.Source.Press(HandSide.Right, ControllerButtons.Button1 | ControllerButtons.Grip);
        rig.Frame();
        rig.Source.Release(HandSide.Right, ControllerButtons.Button1);
        rig.Frame();
        // Two buttons pressed in the same frame come as two events, Grip before Button1, whatever
        // their order in the mask.
        Assert.Equal(["Right Grip down", "Right Button1 down", "Right Button1 up"], changes);
        // Pins the flag's number, so renumbering the buttons fails here.
        Assert.Equal(131072, (int)ControllerButtons.Button1);

        rig.Avatar.Mode = AvatarMode.UpdatedExternally;
        rig.Source.Press(HandSide.Left, ControllerButtons.Grip);
        rig.Frame();
        // The press reaches the source, yet an externally updated avatar neither reports it nor
        // shows it in its own state.
        Assert.Equal(3, changes.Count);
        Assert.False(rig.Avatar.ControllerInput.IsPressed(HandSide.Left, ControllerButtons.Grip));
        Assert.Equal(0f, rig.Avatar.ControllerInput.GetGrip(HandSide.Left));
    }

    [Fact]
    public void Destroying_a_held_object_a_holding_hand_or_an_anchor_leaves_no_grab_behind()
    {
        using var rig = GrabRig.Create();
        var place = new Vector3(0.3f, 1.0f, -0.5f);
        var box = rig.AddBox(place);
        var other = rig.AddBox(place + new Vector3(-0.6f, 0, 0), name: "Other");
        var anchor = rig.AddAnchor(new Vector3(0, 1, -1));
        // Stands right at the anchor and is placed on it without events, so the log is left to the
        // two grabs.
        var third = rig.AddBox(new Vector3(0, 1, -1), parenting: false, name: "Third");
        GrabManager.Current.PlaceObject(third, anchor, PlacementOptions.None, propagateEvents: false);
        rig.Hand(HandSide.Right, place).Hand(HandSide.Left, other.Transform.Position).Grip(HandSide.Right, true).Grip(HandSide.Left, true).Frame();
        Assert.True(box.IsBeingGrabbed && other.IsBeingGrabbed);

        // One of each kind goes in the same frame: a held object, a hand that is holding, and an
        // anchor with an object on it.
        EngineObject.Destroy(box.GameObject);
        EngineObject.Destroy(rig.Left.GameObject);
        EngineObject.Destroy(anchor.GameObject);
        // The checks wait two frames, so that the destruction and the clean-up after it are done.
        rig.Frame(2);
        Assert.Null(rig.GrabberOf(HandSide.Right).GrabbedObject);
        Assert.False(other.IsBeingGrabbed);
        Assert.Null(third.CurrentAnchor);
        // Losing the hand still raises the release event, so listeners learn that the other box is
        // free.
        Assert.Contains("Released Left", rig.Events);
    }

    /// <summary>
    /// Counts how often the avatar calls for a step, without moving anything.
    /// </summary>
    private sealed class CountingLocomotion : Locomotion
    {
        public int Steps { get; private set; }

        public override void UpdateLocomotion() => Steps++;
    }
}
