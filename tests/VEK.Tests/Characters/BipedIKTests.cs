/*
 * Checks how a character's inverse kinematics rig reacts to weights, constraints, events and
 * animation requests, by driving a full rig frame by frame and reading back its transforms, solver
 * weights and log. Each test creates a CharacterContent first and a CharacterRig after it, acts on
 * the rig, lets frames run through content.Host and then asserts; content also collects the errors
 * and log lines. Transforms are found by name through the recursive search at the end. Frame
 * counts stand for time, sixty to the second, so changing one moves the moment at which a fade is
 * sampled.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using VEK.Core.Characters;
using VEK.Core.Characters.Constraints;
using VEK.Core.Characters.DataModels;
using VEK.Core.Characters.Events;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Events;
using VEK.Tests.Characters.Fixtures;

namespace VEK.Tests.Characters;

public class BipedIKTests
{
    /// <summary>
    /// Does no interpolation: it returns the first transform of that name below the rig's body. The
    /// null is suppressed, so a misspelt name only shows up where the result is used.
    /// </summary>
    private static Transform Lerp(CharacterRig rig, string name) => rig.Body.Transform.FindRecursiveByName(name)!;

    /// <summary>
    /// The rows bracket the idle limit: with a master weight of 0, an effector weight of 0.005
    /// still counts as idle while 0.01 does not. The third row keeps 0.005 but raises the master to
    /// 0.5, so a low effector weight alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.005f, true)]
    [InlineData(0f, 0.01f, false)]
    [InlineData(0.5f, 0.005f, false)]
    public void With_the_master_weight_at_zero_an_idle_effector_is_parked_on_its_lerp_transform(float master, float effectorWeight, bool parked)
    {
        using var content = new CharacterContent();
        var rig = new CharacterRig();
        var lerp = Lerp(rig, "LerpIK_Hand_Effector_L");
        lerp.Position = new Vector3(0.3f, 0.9f, -0.2f);
        var hand = rig.BipedIK.GetEffector(CharacterBodyPart.Hand, CharacterSide.Left)!;
        rig.BipedIK.Solver.IKPositionWeight = master;
        hand.PositionWeight = effectorWeight;
        // Starts the target far from the lerp transform, so a distance below 1e-5 can only mean
        // that the frames moved it there.
        hand.Target!.Position = new Vector3(5f, 5f, 5f);

        content.Host.RunFrames(2);

        Assert.Equal(parked, Vector3.Distance(lerp.Position, hand.Target.Position) < 1e-5f);
        Assert.True(rig.BipedIK.GetLerpEffectorTransform(CharacterBodyPart.Hand, CharacterSide.Left, out var found));
        Assert.Same(lerp, found);
    }

    [Fact]
    public void A_rig_without_its_lerp_transforms_says_which_once_and_its_ik_stays_off()
    {
        using var content = new CharacterContent();
        var rig = new CharacterRig("Porter", "LerpIK_Foot_Effector_L", "LerpIK_Body_Effector");
        content.Host.RunFrames(3);

        var error = Assert.Single(content.Errors);
        // The rig was given the foot before the body, yet the message names the body first, so its
        // order does not follow the arguments.
        Assert.Contains("LerpIK_Body_Effector, LerpIK_Foot_Effector_L", error);
        Assert.True(rig.BipedIK.IKDisabled);
        Assert.Equal(0f, rig.BipedIK.Solver.IKPositionWeight);
    }

    [Fact]
    public void Releasing_the_arms_contact_point_follows_the_character_group_while_other_releases_let_go()
    {
        using var content = new CharacterContent();
        var rig = new CharacterRig();
        var tray = rig.Prop("tray", new Vector3(0.5f, 1f, -0.5f));
        content.Host.RunFrame();
        var easing = new IKEasing(VEK.Timeline.EaseCurve.Linear, 0f, 1f);

        rig.BipedIK.SetAnimatedIKTargetIKOffsetTransforms(CharacterObjectFilter.IKAnimArms, true, tray, easing);
        rig.BipedIK.SetAnimatedIKTargetIKOffsetTransforms(CharacterObjectFilter.LeftArm, true, tray, easing);
        rig.BipedIK.SetAnimatedIKTargetIKOffsetTransforms(CharacterObjectFilter.IKAnimArms, false, tray, easing);
        rig.BipedIK.SetAnimatedIKTargetIKOffsetTransforms(CharacterObjectFilter.LeftArm, false, tray, easing);

        var arms = Lerp(rig, "IKTargets_Arms_ContactPoint_LOC").GetComponent<ParentObjectConstraint>()!;
        // After both releases the arms constraint is still active but points at Character_GRP
        // instead of the tray, whereas the left arm's constraint is simply switched off.
        Assert.True(arms.IsActive);
        Assert.Same(Lerp(rig, "Character_GRP"), arms.Target);
        Assert.False(Lerp(rig, "IKTargets_Arm_L_Offset_LOC").GetComponent<ParentObjectConstraint>()!.IsActive);

        // A filter can be turned down in two ways: RightArm_Timeline only leaves a log line, while
        // AimAtTarget throws.
        rig.BipedIK.SetAnimatedIKTargetIKOffsetTransforms(CharacterObjectFilter.RightArm_Timeline, true, tray, easing);
        Assert.Contains(content.Logged, l => l.Message.Contains("layer: RightArm_Timeline"));
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.BipedIK.SetAnimatedIKTargetIKOffsetTransforms(CharacterObjectFilter.AimAtTarget, true, tray, easing));
    }

    [Fact]
    public void An_animated_ik_event_for_a_filter_without_targets_is_an_error_and_changes_nothing()
    {
        using var content = new CharacterContent();
        var rig = new CharacterRig();
        rig.Prop("tray", new Vector3(0.5f, 1f, -0.5f));
        rig.StartAnimationWith("tray", CharacterObjectFilter.LookAtTarget);
        var part = new CharacterBodyPartIK(CharacterBodyPart.Hand, CharacterSide.Right, AlignEffector.ToAnimIK, CharacterObjectFilter.LookAtTarget);

        rig.Handler.OnAnimationEvent(CharacterRig.IKEvent(part, 100, 0.2f));
        // Ten frames are about 0.17 s, enough for a fade to have begun, so a weight of exactly 0
        // shows that the event had no effect.
        content.Host.RunFrames(10);

        Assert.Contains(content.Errors, e => e.Contains("LookAtTarget"));
        Assert.Equal(0f, rig.BipedIK.GetEffector(CharacterBodyPart.Hand, CharacterSide.Right)!.PositionWeight);
    }

    [Fact]
    public void Body_parts_map_to_effectors_and_a_name_differing_only_in_case_is_a_duplicate()
    {
        using var content = new CharacterContent();
        var rig = new CharacterRig();
        // The twin hangs directly under the body and exists before the first frame runs. It loses
        // to the effector under IK_GRP, which a lookup in yet another casing still returns.
        var twin = new GameObject("lerpik_body_effector").Transform;
        twin.SetParent(rig.Body.Transform, false);
        content.Host.RunFrame();

        Assert.Same(rig.BipedIK.Solver.Body, rig.BipedIK.GetEffector(CharacterBodyPart.Pelvis, CharacterSide.Centre));
        Assert.Null(rig.BipedIK.GetEffector(CharacterBodyPart.Hand, CharacterSide.Centre));
        Assert.Contains(content.Logged, l => l.Message.StartsWith("Duplicate child name detected on Nurse, lerpik_body_effector already exists on IK_GRP"));
        Assert.True(rig.BipedIK.GetTransformChild("LERPIK_BODY_EFFECTOR", out var found));
        Assert.Equal("IK_GRP", found!.Parent!.Name);
    }

    [Fact]
    public void Two_requests_with_ik_data_fade_the_solver_in_at_the_first_and_out_only_after_both_complete()
    {
        using var content = new CharacterContent();
        var rig = new CharacterRig();
        content.Host.RunFrame();
        var solver = rig.BipedIK.Solver;
        solver.IKPositionWeight = 0f;
        // Builds an animation that already counts as playing and carries IK data for the left arm.
        // The test later sets the same object to Complete and sends it again to signal its end.
        CharacterAnimation Playing(string name)
        {
            var request = new AnimationRequest { animationName = name, sceneObjectsData = [new IKSceneObjectData { SceneObject = "cup", SceneObjectFilter = CharacterObjectFilter.LeftArm }] };
            return new CharacterAnimation(request) { CurrentPlayState = CharacterAnimation.PlayState.Playing };
        }
        void Send(CharacterAnimation a) => VEKEventChannels.Broadcast<CharacterEventsChannel, OnAnimationControlBipedIK>(rig.Controller, new OnAnimationControlBipedIK(a));
        var first = Playing("Reach");
        var second = Playing("Hold");
        rig.StartAnimationWith("cup", CharacterObjectFilter.LeftArm);

        Send(first);
        content.Host.RunFrames(3); // 0.05 s of the 0.1 s fade
        Assert.InRange(solver.IKPositionWeight, 0.2f, 0.8f);
        Send(second);
        // Ten more frames, about 0.17 s, outlast the 0.05 s left of the fade, so the weight must
        // be exactly 1.
        content.Host.RunFrames(10);
        Assert.Equal(1f, solver.IKPositionWeight);

        first.CurrentPlayState = CharacterAnimation.PlayState.Complete;
        Send(first);
        // Forty frames, about 0.67 s, exceed the half-second fade-out, so a weight still at 1
        // shows that the second request keeps the solver on.
        content.Host.RunFrames(40);
        Assert.Equal(1f, solver.IKPositionWeight);
        Assert.NotEmpty(rig.Animator.IKSceneRequestData);

        second.CurrentPlayState = CharacterAnimation.PlayState.Complete;
        Send(second);
        content.Host.RunFrames(15); // a quarter second: half way along the curve
        Assert.InRange(solver.IKPositionWeight, 0.2f, 0.8f);
        // The request data is already gone while the weight is still falling; it does not wait for
        // the fade to end.
        Assert.Empty(rig.Animator.IKSceneRequestData);
        content.Host.RunFrames(30);
        Assert.Equal(0f, solver.IKPositionWeight);
    }

    [Fact]
    public void Attach_detach_attach_over_two_names_holds_the_first_lets_it_go_then_holds_the_second()
    {
        using var content = new CharacterContent();
        var rig = new CharacterRig();
        var cup = rig.Prop("cup", new Vector3(0.3f, 1f, -0.3f));
        var jug = rig.Prop("jug", new Vector3(-0.3f, 1f, -0.3f));
        content.Host.RunFrame();
        VEKEventChannels.Broadcast<CharacterEventsChannel, OnAnimationObjectRequest>(rig.Controller,
            new OnAnimationObjectRequest(new ObjectConstraintData { SceneObject = "cup|jug", CharacterTarget = "RightHand", AnimationLayer = CharacterObjectFilter.RightArm }, 1f));
        AnimationEvent Event(bool attach) => new()
        {
            FunctionName = "ObjectEvent",
            FloatParameter = 0f,
            ObjectParameter = new CharacterObjectConstraintObject { constraint = new CharacterObjectConstraint { attach = attach, objectFilter = CharacterObjectFilter.RightArm } },
        };
        var hand = rig.Body.Transform.FindRecursiveByName("RightHand")!;

        rig.Animator.RequestParentConstraint(Event(true));
        var cupConstraint = cup.GetComponent<ParentObjectConstraint>()!;
        Assert.True(cupConstraint.IsActive);
        Assert.Same(hand, cupConstraint.Target);
        rig.Animator.RequestParentConstraint(Event(false));
        Assert.False(cupConstraint.IsActive);
        // The name list advances with each attach: the first took the cup, so this one takes the
        // jug and leaves the cup released.
        rig.Animator.RequestParentConstraint(Event(true));
        Assert.True(jug.GetComponent<ParentObjectConstraint>()!.IsActive);
        Assert.False(cupConstraint.IsActive);

        // A detach for an object another bone now holds changes nothing.
        jug.GetComponent<ParentObjectConstraint>()!.Activate(true, cup, 0f);
        rig.Animator.RequestParentConstraint(Event(false));
        Assert.True(jug.GetComponent<ParentObjectConstraint>()!.IsActive);
    }
}

internal static class TransformSearch
{
    /// <summary>
    /// Searches depth first and compares names exactly, including case. The root itself is not
    /// tested, and a match anywhere below one child wins over a later sibling: if child A holds an
    /// X and the next child is also X, the one inside A is returned. Gives null when nothing
    /// matches.
    /// </summary>
    public static Transform? FindRecursiveByName(this Transform root, string name)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var c = root.GetChild(i);
            if (c.Name == name) return c;
            // Only a non-null result leaves the loop, so a branch without a match lets the search
            // go on to the next sibling.
            if (FindRecursiveByName(c, name) is { } found) return found;
        }
        return null;
    }
}
