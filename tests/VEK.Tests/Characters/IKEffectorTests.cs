/*
 * Checks what IK requests carried by animation events do to a character's effectors, constraints
 * and look target. A typical test creates a CharacterContent, whose host supplies the frames and
 * whose log catches messages, then a CharacterRig with props. It announces prop names through
 * StartAnimationWith, which must come before the event that uses them, and sends the event to the
 * handler or straight to the animator. Requests are queued, so frames have to run before weights
 * or targets are read. The last two tests cover volumes, where a touch rather than a name picks
 * the target.
 */
using VEK.Core.Characters.Constraints;
using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using VEK.Core.Characters;
using VEK.Core.Characters.DataModels;
using VEK.Core.Characters.IKEffectors;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Tests.Characters.Fixtures;

namespace VEK.Tests.Characters;

public class IKEffectorTests
{
    /// <summary>
    /// Asks for the left hand to go to whatever object name was announced for the left arm. Tests
    /// that need a variation copy it using a with expression, so this shared value stays unchanged.
    /// </summary>
    private static readonly CharacterBodyPartIK LeftHandToObject = new(CharacterBodyPart.Hand, CharacterSide.Left, AlignEffector.ToSceneObject, CharacterObjectFilter.LeftArm);

    [Fact]
    public void A_clip_event_of_weight_100_over_half_a_second_switches_the_hand_on_and_one_of_10_switches_it_off()
    {
        using var content = new CharacterContent();
        var rig = new CharacterRig();
        var cup = rig.Prop("cup", new Vector3(0.4f, 1.1f, -0.3f));
        rig.StartAnimationWith("cup", CharacterObjectFilter.LeftArm);
        var hand = rig.BipedIK.GetEffector(CharacterBodyPart.Hand, CharacterSide.Left)!;
        var bend = rig.BipedIK.GetPoleVector(CharacterBodyPart.Hand, CharacterSide.Left)!;

        rig.Handler.OnAnimationEvent(CharacterRig.IKEvent(LeftHandToObject, 100, 0.5f));
        // Sixteen frames stop about halfway through the half-second fade. The range allows for a
        // frame either way, yet still fails if the weight jumps straight to 0 or 1.
        content.Host.RunFrames(16);
        Assert.InRange(hand.PositionWeight, 0.45f, 0.55f);
        // The elbow's bend weight must travel with the hand's during the fade as well as at its
        // end.
        Assert.Equal(hand.PositionWeight, bend.Weight);
        content.Host.RunFrames(20);

        Assert.Equal(1f, hand.PositionWeight);
        Assert.Equal(1f, hand.RotationWeight);
        var constraint = hand.Target!.GetComponent<ParentObjectConstraint>()!;
        Assert.True(constraint.IsActive);
        Assert.Same(cup, constraint.Target);
        Assert.True(Vector3.Distance(cup.Position, hand.Target.Position) < 1e-4f);

        // The percentage becomes the weight, so 10 fades the hand to 0.1 and not to 0. What counts
        // as off is the constraint, which stops following the cup.
        rig.Handler.OnAnimationEvent(CharacterRig.IKEvent(LeftHandToObject, 10, 0.5f));
        content.Host.RunFrames(40);
        Assert.False(constraint.IsActive);
        Assert.Equal(0.1f, hand.PositionWeight, 5);
        Assert.Empty(content.Errors);
    }

    [Fact]
    public void A_clip_from_the_catalog_whose_ik_event_names_its_data_asset_switches_the_hand_onto_the_object()
    {
        // Three linked assets: the lookup's AssetGuid names the clip, and the clip's event names
        // the request asset through its "object" field. Changing one of these ids means changing
        // it in both places.
        using var content = new CharacterContent(
            ("characteranimlookup/CharacterAnimLookup.json", "Text", "characteranimlookup",
                """{"AnimationLookup":{"Reach":{"AnimReferenceModels":[{"CharacterArchetype":{"age":4,"gender":0,"bodyType":0},"AnimationPosVariants":{"Stand":{"StartAnimationVariants":{"":{"AssetGuid":"clips/reach","AssetName":"reach","AssetType":0}}}}}]}}}"""),
            ("clips/reach", "AnimationClip", "clips",
                """{"length":1,"curves":[{"path":"Hips","property":"PositionY","keys":[[0,1],[1,1.1]]}],"events":[{"time":0.1,"function":"IKEvent","float":0.2,"int":100,"object":"events/LeftHandToCup"}]}"""),
            ("events/LeftHandToCup", "CharacterIKEventObject", "events",
                """{"IKRequest":{"effectorParts":[{"bodyPart":5,"side":1,"effectorAlignment":2,"sceneObjectFilter":1}],"easing":{"easeCurve":3}}}"""));
        var rig = new CharacterRig();
        var cup = rig.Prop("cup", new Vector3(0.3f, 1.2f, -0.4f));
        var layers = rig.Body.AddComponent<Platform.Game.Animation.TransitionLayers>();
        rig.StartAnimationWith("cup", CharacterObjectFilter.LeftArm);

        // Keeping the clip's events matters because nothing here calls the handler; the event at
        // 0.1 s in the playing clip is what moves the hand. With its 0.2 s fade, it is finished by
        // about 0.3 s.
        var transition = rig.Animator.AnimLookup.GetTransitionForAnimation("reach", "", CharacterPosition.Stand, VEK.Core.Characters.CharacterData.AnimType.Start, keepClipEvents: true)!;
        layers.Play(transition);
        content.Host.RunFrames(40);

        var hand = rig.BipedIK.GetEffector(CharacterBodyPart.Hand, CharacterSide.Left)!;
        Assert.Equal(1f, hand.PositionWeight);
        Assert.True(Vector3.Distance(cup.Position, hand.Target!.Position) < 1e-4f);
        // Shows that the event's object id was resolved to the request asset itself and that its
        // easing, 3 in the JSON, was read. If the parameter had another type, the comparison would
        // fall back to the enum's default.
        Assert.Equal(VEK.Timeline.EaseCurve.EaseInOutQuad, ((Platform.Game.Animation.ClipTransition)transition).Clip.Events[0].ObjectParameter is CharacterIKEventObject e ? e.IKRequest.easing.easeCurve : default);
        Assert.Empty(content.Errors);
    }

    [Fact]
    public void Two_names_are_taken_in_turn_by_activations_and_a_deactivation_takes_the_last()
    {
        using var content = new CharacterContent();
        var rig = new CharacterRig();
        var cup = rig.Prop("cup", new Vector3(0.4f, 1f, 0f));
        var jug = rig.Prop("jug", new Vector3(-0.4f, 1f, 0f));
        // A bar separates the names, and they are handed out from left to right.
        rig.StartAnimationWith("cup|jug", CharacterObjectFilter.LeftArm);
        var target = rig.BipedIK.GetEffector(CharacterBodyPart.Hand, CharacterSide.Left)!.Target!;

        var seen = new List<(Transform?, bool)>();
        // The percentages give cup, then jug, then jug again, because the last name is kept once
        // the list runs out and does not wrap round to cup. The final 0 leaves jug as the target
        // and only makes the constraint inactive.
        foreach (var percent in new[] { 100, 100, 100, 0 })
        {
            rig.Handler.OnAnimationEvent(CharacterRig.IKEvent(LeftHandToObject, percent, 0.1f));
            // One frame handles the queued request. The fade may still be running, which is fine
            // because only the constraint is recorded.
            content.Host.RunFrame();
            var c = target.GetComponent<ParentObjectConstraint>()!;
            seen.Add((c.Target, c.IsActive));
        }

        Assert.Equal([(cup, true), (jug, true), (jug, true), (jug, false)], seen);
    }

    [Fact]
    public void The_scene_objects_announced_for_one_character_reach_only_its_own_animator()
    {
        using var content = new CharacterContent();
        var nurse = new CharacterRig("Nurse");
        var doctor = new CharacterRig("Doctor");

        // Both rigs are alive when the announcement is made, so the doctor's empty data shows that
        // it is addressed to one character and not heard by all.
        nurse.StartAnimationWith("cup", CharacterObjectFilter.LeftArm);

        Assert.Equal("cup", nurse.Animator.IKSceneRequestData[CharacterObjectFilter.LeftArm].GetNextRequestValue());
        Assert.Empty(doctor.Animator.IKSceneRequestData);
    }

    [Fact]
    public void A_body_part_of_another_filter_than_the_scene_data_does_nothing_and_logs_nothing()
    {
        using var content = new CharacterContent();
        var rig = new CharacterRig();
        rig.Prop("cup", Vector3.One);
        rig.StartAnimationWith("cup", CharacterObjectFilter.RightArm);
        var part = LeftHandToObject with { sceneObjectFilter = CharacterObjectFilter.RightArm };
        // The effector is driven directly, without handler or queue, so that a right-arm body part
        // can be paired with left-arm scene data.
        var effector = new ToSceneObjectIKEffector();
        var data = new IKSceneRequestData(new IKSceneObjectData { SceneObject = "cup", SceneObjectFilter = CharacterObjectFilter.LeftArm }, 1f);
        effector.SetIKEffectorData(rig.Animator, data, rig.BipedIK, 0f);

        effector.AlignEffector(part, new IKRequest([part], 0.5f, 1f, VEK.Timeline.EaseCurve.Linear, false));
        content.Host.RunFrames(40);

        // The last argument given to SetIKEffectorData was 0, yet the speed reads 0.1, so a zero
        // does not stay zero.
        Assert.Equal(0.1f, effector.Speed);
        Assert.Equal(0f, rig.BipedIK.GetEffector(CharacterBodyPart.Hand, CharacterSide.Left)!.PositionWeight);
        // Logged is checked here rather than Errors, so even a plain message about the mismatch
        // would fail the test.
        Assert.Empty(content.Logged);
    }

    [Fact]
    public void Animated_ik_at_a_weight_of_0_6_fades_its_effectors_fully_on_and_ties_the_limb_to_its_locators()
    {
        using var content = new CharacterContent();
        var rig = new CharacterRig();
        var tray = rig.Prop("tray", new Vector3(0.2f, 1f, -0.5f));
        rig.StartAnimationWith("tray", CharacterObjectFilter.RightArm);
        // Enabling the shoulder brings in a second effector, the arm's, which has to fade on
        // together with the hand's.
        var part = new CharacterBodyPartIK(CharacterBodyPart.Hand, CharacterSide.Right, AlignEffector.ToAnimIK, CharacterObjectFilter.RightArm,
            shoulderEffector: ShoulderEffector.Enable);

        rig.Handler.OnAnimationEvent(CharacterRig.IKEvent(part, 60, 0.2f));
        content.Host.RunFrames(30);

        // The event's 60 would be a weight of 0.6, but animated IK takes it as a switch and fades
        // to 1. Compare the scene-object alignment, where 10 ends at 0.1.
        Assert.Equal(1f, rig.BipedIK.GetEffector(CharacterBodyPart.Hand, CharacterSide.Right)!.PositionWeight);
        Assert.Equal(1f, rig.BipedIK.GetEffector(CharacterBodyPart.Arm, CharacterSide.Right)!.PositionWeight);
        var chain = rig.BipedIK.IKEffectorChains[CharacterObjectFilter.RightArm];
        var locators = rig.BipedIK.AnimationIKChains[CharacterObjectFilter.RightArm];
        // The locator chain is one longer than the effector chain because it starts with the
        // offset. So chain[0] follows locators[1], chain[1] follows locators[2] and so on, while
        // locators[0] follows the tray and carries the others with it.
        Assert.Equal(locators.Skip(1), chain.Select(t => t.GetComponent<ParentObjectConstraint>()!.Target));
        Assert.Same(tray, locators[0].GetComponent<ParentObjectConstraint>()!.Target);
    }

    [Fact]
    public void Animated_ik_on_the_core_constrains_the_body_offset_and_fades_nothing()
    {
        using var content = new CharacterContent();
        var rig = new CharacterRig();
        var bed = rig.Prop("bed", new Vector3(0f, 0.5f, -1f));
        rig.StartAnimationWith("bed", CharacterObjectFilter.Core);
        var part = new CharacterBodyPartIK(CharacterBodyPart.Pelvis, CharacterSide.Centre, AlignEffector.ToAnimIK, CharacterObjectFilter.Core);

        rig.Handler.OnAnimationEvent(CharacterRig.IKEvent(part, 100, 0.2f));
        content.Host.RunFrames(20);

        // Even at 100 the pelvis effector stays at 0; the bed acts on the body only through the
        // constraint checked next.
        Assert.Equal(0f, rig.BipedIK.GetEffector(CharacterBodyPart.Pelvis, CharacterSide.Centre)!.PositionWeight);
        Assert.Contains(rig.Body.GetComponentsInChildren<ParentObjectConstraint>(), c => c.Target == bed && c.IsActive);
    }

    [Fact]
    public void No_alignment_holds_the_target_on_the_bone_while_the_effector_is_off()
    {
        using var content = new CharacterContent();
        var rig = new CharacterRig();
        // No filter is given and no object is announced, so the bone is the only place the target
        // can take its position from.
        var part = new CharacterBodyPartIK(CharacterBodyPart.Foot, CharacterSide.Right, AlignEffector.NoAlignment);
        var foot = rig.Body.GetComponentsInChildren<Transform>().First(t => t.Name == "RightFoot");

        rig.Handler.OnAnimationEvent(CharacterRig.IKEvent(part, 100, 0.1f));
        content.Host.RunFrame();

        Assert.True(Vector3.Distance(foot.Position, rig.BipedIK.GetEffector(CharacterBodyPart.Foot, CharacterSide.Right)!.Target!.Position) < 1e-4f);
    }

    [Fact]
    public void Look_at_makes_the_ai_look_at_the_named_object_and_at_nothing_when_off()
    {
        using var content = new CharacterContent();
        var rig = new CharacterRig();
        var monitor = rig.Prop("monitor", new Vector3(1f, 1.5f, -1f));
        rig.StartAnimationWith("monitor", CharacterObjectFilter.LookAtTarget);
        var part = new CharacterBodyPartIK(CharacterBodyPart.Head, CharacterSide.Centre, AlignEffector.ToLookAtTarget, CharacterObjectFilter.LookAtTarget);

        // 80 sets both the look target and an AI weight of 0.8.
        rig.Handler.OnAnimationEvent(CharacterRig.IKEvent(part, 80, 0.3f));
        content.Host.RunFrame();
        Assert.Same(monitor, rig.Ai.LookTarget);
        Assert.Equal(0.8f, rig.Ai.AiWeight, 5);

        // 5 clears the look target but is still passed on as a weight of 0.05, so being off does
        // not mean a weight of 0.
        rig.Handler.OnAnimationEvent(CharacterRig.IKEvent(part, 5, 0.3f));
        content.Host.RunFrame();
        Assert.Null(rig.Ai.LookTarget);
        Assert.Equal(0.05f, rig.Ai.AiWeight, 5);
    }

    [Fact]
    public void Missing_objects_unknown_alignments_and_empty_requests_are_logged_and_change_nothing()
    {
        using var content = new CharacterContent();
        var rig = new CharacterRig();
        rig.StartAnimationWith("nowhere", CharacterObjectFilter.LeftArm);

        // Five bad events follow, each failing in its own way: an object that is not in the scene,
        // an unknown alignment, a request without body parts, and an IKEvent and an ObjectEvent
        // that carry no object.
        rig.Handler.OnAnimationEvent(CharacterRig.IKEvent(LeftHandToObject, 100, 0.1f));
        // The cast makes a value that the enum does not define, which is why the expected message
        // shows the bare number 9.
        rig.Handler.OnAnimationEvent(CharacterRig.IKEvent(LeftHandToObject with { effectorAlignment = (AlignEffector)9 }, 100, 0.1f));
        rig.Handler.OnAnimationEvent(new Platform.Game.Animation.AnimationEvent { FunctionName = "IKEvent", IntParameter = 100, ObjectParameter = new CharacterIKEventObject() });
        rig.Handler.OnAnimationEvent(new Platform.Game.Animation.AnimationEvent { FunctionName = "IKEvent", IntParameter = 100 });
        rig.Handler.OnAnimationEvent(new Platform.Game.Animation.AnimationEvent { FunctionName = "ObjectEvent" });
        content.Host.RunFrames(3);

        // Only the presence of each message is checked, so their order and additional messages do
        // not matter.
        var messages = content.Logged.Select(l => l.Message).ToList();
        Assert.Contains("Could not find scene object to move nowhere in scene.", messages);
        Assert.Contains("Cannot find scene Object : nowhere , please fix in data", messages);
        Assert.Contains(" effector alignment 9 not recognised.", messages);
        Assert.Contains("No body parts specified in IK request", messages);
        Assert.Contains("ObjectEvent called with null objectReferenceParameter", messages);
        Assert.Equal(0f, rig.BipedIK.GetEffector(CharacterBodyPart.Hand, CharacterSide.Left)!.PositionWeight);
    }

    [Fact]
    public void An_equal_request_is_not_queued_twice_while_the_first_waits()
    {
        using var content = new CharacterContent();
        var rig = new CharacterRig();
        var first = CharacterRig.IKEvent(LeftHandToObject, 50, 0.5f);
        // As floats, 0.5 and 0.5000001 are two different values, so an exact comparison would
        // queue this request; treating them as equal takes a tolerance.
        var nearlySame = CharacterRig.IKEvent(LeftHandToObject, 50, 0.5000001f);

        // The requests go straight to the animator and no frame runs, so the first is still
        // waiting when the others arrive. The second is dropped as equal, the third differs by its
        // 60, and two remain.
        rig.Animator.RequestIK(first);
        rig.Animator.RequestIK(nearlySame);
        rig.Animator.RequestIK(CharacterRig.IKEvent(LeftHandToObject, 60, 0.5f));

        Assert.Equal(2, rig.Animator.QueuedIKRequests.Count);
    }

    [Fact]
    public void A_volume_effector_reports_only_the_first_volume_it_touches_once()
    {
        using var content = new CharacterContent();
        var touches = new List<IIKVolumeInteraction>();
        var effector = new GameObject("Hand").AddComponent<IKVolumeEffector>();
        IKVolume Volume(string name, Vector3 at)
        {
            var go = new GameObject(name);
            go.Transform.Position = at;
            go.AddComponent<SphereCollider>().Radius = 0.2f;
            return go.AddComponent<IKVolume>();
        }
        // The effector stands at the origin. Each sphere has a radius of 0.2 and a centre only
        // 0.05 away, so it touches both volumes from the start.
        var rail = Volume("rail", new Vector3(0.05f, 0, 0));
        var pillow = Volume("pillow", new Vector3(-0.05f, 0, 0));
        // The wall also lies at the origin but has no IKVolume, so touching it must not be
        // reported.
        new GameObject("wall").AddComponent<BoxCollider>();

        effector.Activate((v, _, _) => touches.Add(v), default, default);
        content.Host.RunFrames(3);

        // Two volumes overlap for three frames, and still a single report arrives.
        Assert.Single(touches);
        Assert.True(effector.Activated);
        // Either volume may be found first, so the test accepts both.
        Assert.Contains(touches[0], new IIKVolumeInteraction[] { rail, pillow });
    }

    [Fact]
    public void A_scene_volume_hand_arms_its_volume_effector_and_a_touch_moves_the_target_onto_the_volume()
    {
        using var content = new CharacterContent();
        var rig = new CharacterRig();
        var hand = rig.BipedIK.VolumeEffectors[(CharacterBodyPart.Hand, CharacterSide.Left)];
        var spot = new GameObject("spot").Transform;
        // The spot is 0.3 above the hand, so a target that reaches it has clearly moved there and
        // did not simply stay at the hand or the rail.
        spot.Position = hand.Transform.Position + new Vector3(0, 0.3f, 0);
        var rail = new GameObject("rail");
        rail.Transform.Position = hand.Transform.Position;
        // The rail sits on the hand and touches it from the beginning, so the moment of contact
        // depends only on when the effector is armed.
        rail.AddComponent<SphereCollider>().Radius = 0.05f;
        rail.AddComponent<IKVolume>().ikEffectTransform = spot;
        var centre = new CharacterBodyPartIK(CharacterBodyPart.Hand, CharacterSide.Centre, AlignEffector.ToSceneVolume);

        // A centre-side request must not arm the left hand, although the rail is already in
        // contact. Only the left-side copy below does so.
        rig.Animator.RequestIK(CharacterRig.IKEvent(centre, 100, 0.2f));
        content.Host.RunFrame();
        Assert.False(hand.Activated);

        rig.Animator.RequestIK(CharacterRig.IKEvent(centre with { side = CharacterSide.Left }, 100, 0.2f));
        // These frames cover the arming, the touch and the 0.2 s fade, so the weight has reached 1
        // when it is read.
        content.Host.RunFrames(30);

        var effector = rig.BipedIK.GetEffector(CharacterBodyPart.Hand, CharacterSide.Left)!;
        Assert.True(Vector3.Distance(spot.Position, effector.Target!.Position) < 1e-4f);
        Assert.Equal(1f, effector.PositionWeight);
    }
}
