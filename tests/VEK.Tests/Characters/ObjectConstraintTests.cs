/*
 * Checks the constraint that carries an object to a target, such as a hand, and keeps it there.
 * Activate sets target, duration and curve, and the frames that follow do the moving, so expected
 * places are worked out from frame count times frame length. When a ParentConstraintContainer is
 * registered on a parent object, its UpdateSync moves the constraints instead of the frame. Other
 * tests cover the effect on a grabbable, the warning for a missing target, and the lift that
 * PlaceOnBed gives a bone.
 */
using System.Numerics;
using Platform.Game;
using Platform.Interaction;
using VEK.Container;
using VEK.Core.Characters.Constraints;
using VEK.HandInteraction.Grabbables;
using VEK.Tests.Characters.Fixtures;
using VEK.Timeline;

namespace VEK.Tests.Characters;

public class ObjectConstraintTests
{
    /// <summary>
    /// Builds unparented objects, so the positions given are world positions. The host has to exist
    /// before this is called.
    /// </summary>
    private static (ParentObjectConstraint Constraint, Transform Target) Prop(Vector3 from, Vector3 to)
    {
        var prop = new GameObject("Tray");
        prop.Transform.Position = from;
        var target = new GameObject("Hand_R").Transform;
        target.Position = to;
        return (prop.AddComponent<ParentObjectConstraint>(), target);
    }

    [Fact]
    public void An_eased_activation_is_half_way_at_half_its_duration_there_at_its_end_and_then_holds_on_a_moving_target()
    {
        using var host = TestHosts.Headless(0.05);
        var (constraint, hand) = Prop(Vector3.Zero, new Vector3(2f, 0f, 0f));

        constraint.Activate(true, hand, 0.5f, EaseCurve.Linear);
        // Five frames of 0.05 s are 0.25 s, half of the 0.5 s duration; on a linear curve that is
        // half of the 2 units, so X is 1.
        host.RunFrames(5);
        Assert.Equal(1f, constraint.Transform.Position.X, 3);
        host.RunFrames(5);
        Assert.Equal(2f, constraint.Transform.Position.X, 3);
        // The easing is over, so the object must be on the moved target after one frame and not
        // ease toward it again.
        hand.Position = new Vector3(0f, 1f, 3f);
        host.RunFrame();
        Assert.Equal(hand.Position, constraint.Transform.Position);
    }

    [Fact]
    public void A_zero_duration_follows_at_once_and_smoothing_at_rate_2_closes_four_percent_a_frame_at_50_fps()
    {
        using var host = TestHosts.Headless(0.02);
        var (direct, hand) = Prop(Vector3.Zero, new Vector3(1f, 0f, 0f));
        direct.Activate(true, hand, 0f);
        host.RunFrame();
        Assert.Equal(hand.Position, direct.Transform.Position);

        var (smooth, other) = Prop(Vector3.Zero, new Vector3(1f, 0f, 0f));
        // The override replaces the easing: a linear 0.3 s would cover 0.02 / 0.3, about 0.067, in
        // the first frame, while smoothing covers 2 * 0.02 = 0.04.
        smooth.Activate(true, other, 0.3f, EaseCurve.Linear, smoothFollowOverride: true);
        host.RunFrame();
        Assert.Equal(0.04f, smooth.Transform.Position.X, 4);
        host.RunFrame();
        // Smoothing takes its share of the gap that is left, so the second frame adds 4% of 0.96
        // and reaches 0.0784.
        Assert.Equal(0.04f + 0.96f * 0.04f, smooth.Transform.Position.X, 4);
    }

    [Fact]
    public void Re_activating_toward_another_target_eases_from_where_the_object_is_and_disabling_pauses_the_same_easing()
    {
        using var host = TestHosts.Headless(0.05);
        var (constraint, first) = Prop(Vector3.Zero, new Vector3(2f, 0f, 0f));
        var second = new GameObject("Hand_L").Transform;
        second.Position = new Vector3(1f, 0f, 2f);
        constraint.Activate(true, first, 0.5f, EaseCurve.Linear);
        host.RunFrames(5);
        // Stopped half way, at X = 1. Deactivating leaves the object there; it neither returns nor
        // goes on.
        constraint.Activate(false);
        host.RunFrames(3);
        Assert.Equal(new Vector3(1f, 0f, 0f), constraint.Transform.Position);

        // The new easing starts from (1, 0, 0), so half way to (1, 0, 2) is (1, 0, 1). Starting
        // from the first origin would give X = 0.5.
        constraint.Activate(true, second, 0.5f, EaseCurve.Linear);
        host.RunFrames(5);
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 1f), constraint.Transform.Position) < 1e-3f, $"at {constraint.Transform.Position}");
        // Five of the ten frames are done. The last five after the pause must finish the easing;
        // one begun afresh would be only half way through its remaining distance by then.
        constraint.Enabled = false;
        host.RunFrames(4);
        constraint.Enabled = true;
        host.RunFrames(5);
        Assert.Equal(second.Position, constraint.Transform.Position);
    }

    [Fact]
    public void An_activation_without_a_target_stays_inactive_and_is_warned_once()
    {
        // Used in place of a bare host because it collects the logged messages that the last check
        // reads.
        using var content = new CharacterContent();
        var prop = new GameObject("Cup").AddComponent<ParentObjectConstraint>();
        prop.Transform.Position = new Vector3(1f, 2f, 3f);

        // An explicit null and an omitted target are both refused, yet the two calls together may
        // log just one warning.
        prop.Activate(true, null, 0.2f);
        prop.Activate(true);
        content.Host.RunFrames(3);

        Assert.False(prop.IsActive);
        Assert.Equal(new Vector3(1f, 2f, 3f), prop.Transform.Position);
        Assert.Single(content.Logged, l => l.Message.Contains("activated without a target"));
    }

    [Fact]
    public void While_held_the_grabbable_under_the_object_cannot_be_grabbed_and_shows_its_alternative_appearance_which_stays_after_release()
    {
        using var host = TestHosts.Headless(0.05);
        var (constraint, hand) = Prop(Vector3.Zero, Vector3.One);
        var item = new GameObject("Syringe");
        item.Transform.SetParent(constraint.Transform, false);
        var grabbable = item.AddComponent<Grabbable>();
        var grabbableItem = item.AddComponent<GrabbableItem>();
        var original = new GameObject("Original");
        var alternative = new GameObject("Alternative");
        original.Transform.SetParent(item.Transform, false);
        alternative.Transform.SetParent(item.Transform, false);
        alternative.SetActive(false);
        grabbableItem.useAlternativeAppearance = true;
        grabbableItem.originalAppearance = original;
        grabbableItem.alternativeAppearance = alternative;
        host.RunFrame();

        // The checks follow without a frame between, so Activate itself has to disable the
        // grabbable and swap the appearance.
        constraint.Activate(true, hand, 0f);
        Assert.False(grabbable.Enabled);
        Assert.True(alternative.ActiveSelf);
        Assert.False(original.ActiveSelf);

        constraint.Activate(false);
        Assert.True(grabbable.Enabled);
        // Release gives back the grabbing but not the look: the alternative appearance remains.
        Assert.True(alternative.ActiveSelf);
    }

    [Fact]
    public void A_container_updates_a_parent_objects_constraint_before_its_childs_whatever_order_they_came_in()
    {
        using var host = TestHosts.Headless(0.05);
        var character = new GameObject("Character");
        var services = character.AddComponent<VEKContainer>();
        var container = new ParentConstraintContainer();
        // Registered before the constraints are added, so that they can join the container as they
        // are created; no frame runs before its list is checked.
        services.Register(container);
        var parent = new GameObject("Board");
        parent.Transform.SetParent(character.Transform, false);
        var child = new GameObject("Pen");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        // Added before its parent's constraint on purpose, so the order expected below cannot come
        // from the order of joining.
        var childConstraint = child.AddComponent<ParentObjectConstraint>();
        var parentConstraint = parent.AddComponent<ParentObjectConstraint>();
        var hand = new GameObject("Hand").Transform;
        hand.Position = new Vector3(1f, 1f, 1f);
        var penTip = new GameObject("Tip").Transform;
        penTip.SetParent(parent.Transform, false);
        penTip.LocalPosition = new Vector3(0.2f, 0f, 0f);

        Assert.Equal([parentConstraint, childConstraint], container.Constraints);
        childConstraint.Activate(true, penTip, 0f);
        parentConstraint.Activate(true, hand, 0f);
        // A frame alone must not move the board: constraints held by a container wait for its
        // UpdateSync.
        host.RunFrame();
        Assert.Equal(Vector3.Zero, parent.Transform.Position);
        container.UpdateSync();

        // The pen followed the tip where the board had just been placed, not where it was.
        Assert.Equal(hand.Position, parent.Transform.Position);
        // The board now stands at (1, 1, 1) and the tip 0.2 along its X, which gives (1.2, 1, 1).
        Assert.True(Vector3.Distance(new Vector3(1.2f, 1f, 1f), child.Transform.Position) < 1e-5f, $"at {child.Transform.Position}");
    }

    [Fact]
    public void Place_on_bed_raises_the_animated_bone_by_a_tenth_in_its_parents_space()
    {
        using var host = TestHosts.Headless(0.05);
        var hips = new GameObject("Hips");
        hips.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        hips.AddComponent<PlaceOnBed>();
        host.RunFrame();

        // One frame lifts the local height once, from 1 to 1.1.
        Assert.Equal(1.1f, hips.Transform.LocalPosition.Y, 5);
    }
}
