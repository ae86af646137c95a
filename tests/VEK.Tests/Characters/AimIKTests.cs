/*
 * Exercises the aiming of a character's torso at a target, at two levels. The geometry tests build
 * a bare aim controller with Aimer, set its Weight, run frames on the content's host, then read
 * the IK position and the turns that TurnRecorder collected. The others send clip events through a
 * full CharacterRig and check the fades, the actor's turning and the player lookup. Each test
 * creates its CharacterContent first, because its host advances the frames and its logs are what
 * the error checks read.
 */
using VEK.Core.Characters.Constraints;
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation.IK;
using Platform.Game.Rendering;
using VEK.Core.Characters;
using VEK.Core.Characters.DataModels;
using VEK.Core.Characters.IKEffectors;
using VEK.Core.FlowManagement;
using VEK.Core.Player;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Tests.Characters.Fixtures;

namespace VEK.Tests.Characters;

public class AimIKTests
{
    private static readonly CharacterBodyPartIK Aim = new(CharacterBodyPart.Torso, CharacterSide.Centre, AlignEffector.ToAimTarget, CharacterObjectFilter.AimAtTarget);

    /// <summary>A controller that records the turns asked of it and does not turn.</summary>
    private sealed class TurnRecorder(Transform actor) : ICharacterController
    {
        public List<Vector3> Turns { get; } = [];

        public Transform ActorTransform => actor;

        public void OnCharacterEnterPosition(CharacterPosition newPosition) { }

        public void OnCharacterExitPosition(CharacterPosition oldPosition) { }

        public void OnAnimatorMove() { }

        public bool RequestAimRotateTo(Vector3 forward)
        {
            Turns.Add(forward);
            // Reports the turn as accepted although the actor stays put, so the target's bearing
            // is the same on the next frame and a test can compare the recorded direction with the
            // starting pose.
            return true;
        }
    }

    // An aim object at the origin facing -Z with its bone at chest height, the target at a bearing (degrees, + right).
    private static (VEKAimController Aim, TurnRecorder Turns, Transform Target) Aimer(float bearing, float distance = 4f, float height = 1.4f)
    {
        var body = new GameObject("Aimer");
        var bone = new GameObject("Chest").Transform;
        bone.SetParent(body.Transform, false);
        bone.LocalPosition = new Vector3(0, 1.4f, 0);
        var ik = body.AddComponent<AimIK>();
        ik.Bone = bone;
        var target = new GameObject("Target").Transform;
        // Bearing 0 lies on -Z and 90 on +X: with a distance of 3, bearing 90 puts the target at
        // (3, height, 0).
        var r = bearing * MathF.PI / 180f;
        target.Position = new Vector3(MathF.Sin(r) * distance, height, -MathF.Cos(r) * distance);
        var aim = body.AddComponent<VEKAimController>();
        aim.ik = ik;
        aim.target = target;
        var turns = new TurnRecorder(body.Transform);
        aim.CharacterController = turns;
        return (aim, turns, target);
    }

    /// <summary>
    /// Inverse of the placement in Aimer, in degrees: (0, 0, -1) gives 0 and (1, 0, 0) gives 90.
    /// Height plays no part.
    /// </summary>
    private static float Bearing(Vector3 v) => MathF.Atan2(v.X, -v.Z) * 180f / MathF.PI;

    [Fact]
    public void A_target_straight_ahead_asks_no_turn_and_the_ik_position_closes_about_5_percent_a_frame()
    {
        using var content = new CharacterContent();
        var (aim, turns, target) = Aimer(0f);
        // Has to come before the distance is measured, since switching the weight on from zero
        // moves the IK position to its starting place before the bone.
        aim.Weight = 1f;
        var before = Vector3.Distance(aim.ik!.IKPosition, target.Position);

        content.Host.RunFrame();
        var after = Vector3.Distance(aim.ik.IKPosition, target.Position);

        Assert.Empty(turns.Turns);
        // A rate of 3 per second over a frame of 1/60 s closes 3/60 of the gap, so 0.95 of it is
        // left.
        Assert.Equal(1f - 3f / 60f, after / before, 2);
        // At 0.95 a frame, 200 frames leave about 0.000035 of the gap, well under the millimetre
        // allowed below.
        content.Host.RunFrames(200);
        Assert.True(Vector3.Distance(aim.ik.IKPosition, target.Position) < 1e-3f);
    }

    /// <summary>
    /// The cone reaches 45 degrees to either side, and the turn asked for is the excess, capped at
    /// 20. Bearing 90 exceeds it by 45 and asks for 20; -50 exceeds it by 5 and asks for -5; 30
    /// lies inside and asks for nothing.
    /// </summary>
    [Theory]
    [InlineData(90f, 45f, 20f)]
    [InlineData(-50f, -45f, -5f)]
    [InlineData(30f, 30f, 0f)]
    public void A_target_outside_the_cone_is_aimed_at_on_its_edge_and_the_character_asked_to_turn_at_most_20_degrees(float bearing, float aimed, float turn)
    {
        using var content = new CharacterContent();
        var (aim, turns, target) = Aimer(bearing, distance: 3f, height: 1.2f);
        aim.Weight = 1f;
        // At 1000 per second one frame covers the whole gap, so a single frame shows the final aim
        // point without smoothing.
        aim.lerpSpeed = 1000f;

        content.Host.RunFrame();

        var p = aim.ik!.IKPosition;
        Assert.Equal(aimed, Bearing(p), 2);
        Assert.Equal(1.2f, p.Y, 3);
        // On the cone's edge at the target's distance from the aim object; inside the cone, the target itself.
        var expected = turn == 0f ? new Vector2(target.Position.X, target.Position.Z).Length() : target.Position.Length();
        // With the target 3 away and 1.2 high, the edge cases expect a horizontal length of sqrt(9
        // + 1.44), about 3.23, and the case inside the cone expects 3.
        Assert.Equal(expected, new Vector2(p.X, p.Z).Length(), 2);
        if (turn == 0f)
            Assert.Empty(turns.Turns);
        else
            Assert.Equal(turn, Bearing(Assert.Single(turns.Turns)), 2);
    }

    [Fact]
    public void An_ik_position_nearer_than_the_minimum_distance_is_pushed_out_along_its_direction()
    {
        using var content = new CharacterContent();
        var (aim, _, _) = Aimer(0f);
        aim.ik!.IKPosition = new Vector3(0.3f, 1.4f, 0f);

        aim.ApplyMinDistance();

        // The distance is measured from a point one unit above the aim object's origin, not from
        // the bone. From (0, 1, 0) the offset is (0.3, 0.4, 0), of length 0.5; stretched to the
        // default minimum of 1 it becomes (0.6, 0.8, 0).
        Assert.True(Vector3.Distance(new Vector3(0.6f, 1.8f, 0f), aim.ik.IKPosition) < 1e-4f, $"at {aim.ik.IKPosition}");
    }

    [Fact]
    public void Switching_the_aim_on_places_the_ik_position_the_minimum_distance_before_the_bone()
    {
        using var content = new CharacterContent();
        var (aim, _, _) = Aimer(0f);
        aim.minDistance = 1.5f;

        // Setting the weight does the placing at once, without a frame, so the minimum distance
        // has to be set beforehand.
        aim.Weight = 0.2f;

        Assert.True(Vector3.Distance(new Vector3(0f, 1.4f, -1.5f), aim.ik!.IKPosition) < 1e-5f);
        Assert.Equal(0.2f, aim.Weight);
    }

    /// <summary>
    /// The two weights lie on either side of the limit below which an aim counts as cleared. Either
    /// way the weight itself ends at the value asked for, so 0.005 is not rounded to zero.
    /// </summary>
    [Theory]
    [InlineData(0.005f, true)]
    [InlineData(0.3f, false)]
    public void A_fade_down_to_near_zero_turns_the_character_back_and_one_to_0_3_does_not(float weight, bool turningBack)
    {
        using var content = new CharacterContent();
        var rig = new CharacterRig();
        var monitor = rig.Prop("monitor", new Vector3(3f, 1.4f, 0f));
        rig.StartAnimationWith("monitor", CharacterObjectFilter.AimAtTarget);
        // Taken before the aim starts, as this is the direction a cleared aim has to turn back to.
        var facing = rig.Controller.ActorTransform.Forward;

        rig.Handler.OnAnimationEvent(CharacterRig.IKEvent(Aim, 100, 0.2f));
        content.Host.RunFrames(600); // the aim point follows the monitor with smoothing
        Assert.Equal(1f, rig.Aim.Weight);
        Assert.True(rig.Controller.IsAimRotating);
        Assert.True(Vector3.Distance(monitor.Position, rig.AimTarget.Position) < 1e-3f);

        rig.Aim.target = null; // no more turn requests while it fades
        var effector = new AimAtTargetIKEffector { CharacterController = rig.Controller };
        effector.SetIKEffectorData(rig.Animator, new IKSceneRequestData(new IKSceneObjectData { SceneObject = "monitor" }, 1f), rig.BipedIK, 1f);
        effector.PlayIKAimFade(new IKRequest([Aim], 0.2f, weight, VEK.Timeline.EaseCurve.Linear, false), 1f);
        // Thirty frames are half a second, enough for the fade of 0.2 s to finish.
        content.Host.RunFrames(30);

        Assert.Equal(weight, rig.Aim.Weight);
        // The aim turn heads back to the facing before the aim only once the aim is cleared.
        var aim = Assert.IsType<VEK.Core.Characters.Locomotion.AimRotateLocomotion>(rig.Controller.CurrentLocomotion);
        Assert.Equal(turningBack, Vector3.Distance(facing, aim.RequestMoveData!.TargetForward) < 1e-4f);
    }

    [Fact]
    public void Switching_the_aim_off_while_the_switch_on_fade_runs_ends_with_the_aim_off()
    {
        using var content = new CharacterContent();
        var rig = new CharacterRig();
        rig.Prop("monitor", new Vector3(0f, 1.4f, -3f));
        rig.StartAnimationWith("monitor", CharacterObjectFilter.AimAtTarget);

        rig.Handler.OnAnimationEvent(CharacterRig.IKEvent(Aim, 100, 1f));
        content.Host.RunFrames(10);
        Assert.InRange(rig.Aim.Weight, 0.05f, 0.95f);
        rig.Handler.OnAnimationEvent(CharacterRig.IKEvent(Aim, 0, 0.2f));
        // Together with the 10 frames before, this runs past the full second of the first fade.
        // Had that fade survived the second event, it would have brought the weight back to 1.
        content.Host.RunFrames(60);

        Assert.Equal(0f, rig.Aim.Weight);
        Assert.Null(rig.Aim.RunningFade);
    }

    [Fact]
    public void The_name_player_in_any_case_aims_at_the_trainee_at_the_aiming_bone_height_when_a_rig_exists()
    {
        using var content = new CharacterContent();
        var rig = new CharacterRig();
        var flow = new GameObject("Flow").AddComponent<FlowManager>();
        var playerRig = new GameObject("PlayerRig").AddComponent<PlayerRig>();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(2f, 1.7f, -2f);
        rig.StartAnimationWith("PLAYER", CharacterObjectFilter.AimAtTarget);

        rig.Handler.OnAnimationEvent(CharacterRig.IKEvent(Aim, 100, 0.1f));
        content.Host.RunFrames(3);

        var target = playerRig.GetComponentInChildren<AimIKPlayerTarget>()!;
        Assert.Equal("AimTarget", target.Name);
        // Sideways position comes from the camera, height from the aiming bone, so the camera's
        // 1.7 must not show up here.
        Assert.Equal(new Vector3(2f, rig.AimIK.Bone!.Position.Y, -2f), target.Transform.Position);
        Assert.Same(target.Transform, rig.AimTarget.GetComponent<ParentObjectConstraint>()!.Target);
        Assert.Empty(content.Errors);

        // Without the flow manager the same name is looked up like an ordinary scene object, and
        // none is called PLAYER.
        EngineObject.Destroy(flow.GameObject);
        content.Host.RunFrame();
        rig.Handler.OnAnimationEvent(CharacterRig.IKEvent(Aim, 100, 0.1f));
        content.Host.RunFrame();
        Assert.Contains("Could not find scene object to move PLAYER in scene.", content.Logged.Select(l => l.Message));
    }

    [Fact]
    public void Without_an_aim_controller_the_aim_is_refused_with_an_error()
    {
        using var content = new CharacterContent();
        var rig = new CharacterRig();
        EngineObject.DestroyImmediate(rig.Aim);
        rig.StartAnimationWith("x", CharacterObjectFilter.AimAtTarget);

        rig.Handler.OnAnimationEvent(CharacterRig.IKEvent(Aim, 100, 0.1f));
        content.Host.RunFrame();

        // Compares the whole error list, so an extra error would fail the test too.
        Assert.Equal(["Attempted to use Aim IK when no VEKAimController is present"], content.Errors);
    }
}
