/*
 * Exercises the head controller through LookRig. Look requests carry a priority and compete for
 * the gaze; when they lapse or end, the controller goes back to the idle look at the camera.
 * Frames carry the result on: the head target moves smoothly toward what is looked at, and the
 * solver turns the head bone by its weight. Tests therefore make a request, run a stretch of time
 * and then read the controller, the head target or the solver. Where a delay is drawn at random,
 * AiRandom is given a fixed seed first.
 */
using System.Numerics;
using Platform.Game;
using VEK.Core.Characters.LookAt;
using VEK.General.ai;
using Priority = VEK.Core.Characters.LookAt.HeadController.Priority;

namespace VEK.Tests.Characters.LookAt;

public sealed class HeadControllerTests
{
    private static Transform Point(string name, Vector3 at)
    {
        var t = new GameObject(name).Transform;
        t.Position = at;
        return t;
    }

    [Fact]
    public void A_renewed_medium_look_holds_a_low_one_off_and_lapses_to_the_camera_a_second_after_its_last_renewal()
    {
        using var rig = new LookRig();
        // The first update already goes to the idle gaze.
        Assert.Equal((Priority.Idle, rig.Camera), (rig.Controller.CurrentPriority, rig.Controller.Target));
        var monitor = Point("Monitor", new Vector3(1f, 1.5f, 1f));
        var door = Point("Door", new Vector3(-1f, 1.5f, 1f));

        // The callback runs before each of the 20 frames, so the medium look is renewed every 0.1
        // s. The low request comes last each time and must still lose.
        rig.For(2f, () =>
        {
            rig.Controller.SetTarget(monitor, Priority.Med);
            rig.Controller.SetWeight(0.8f, Priority.Med);
            rig.Controller.SetTarget(door, Priority.Low);
        });
        Assert.Equal((Priority.Med, monitor, 0.8f), (rig.Controller.CurrentPriority, rig.Controller.Target, rig.Controller.WeightTarget));
        Assert.True(Vector3.Distance(rig.HeadTarget.Position, monitor.Position) < 0.05f);

        // The last renewal came before the loop's final frame, so 0.1 s has already passed. This
        // makes it 0.9 s, just short of the lapse, and the next 0.4 s makes it 1.3 s.
        rig.For(0.8f);
        Assert.Same(monitor, rig.Controller.Target);
        rig.For(0.4f);
        Assert.Equal((Priority.Idle, rig.Camera, 1f), (rig.Controller.CurrentPriority, rig.Controller.Target, rig.Controller.WeightTarget));

        // With the medium look lapsed nothing outranks a low one, so it is taken at once, without
        // a frame.
        rig.Controller.SetTarget(door, Priority.Low);
        Assert.Equal((Priority.Low, door), (rig.Controller.CurrentPriority, rig.Controller.Target));
    }

    [Fact]
    public void A_timed_look_starts_at_once_when_skipping_its_delay_else_within_the_delay_range_and_then_returns_to_the_camera()
    {
        using var rig = new LookRig(frameDelta: 0.05);
        var monitor = Point("Monitor", new Vector3(1f, 1.5f, 1f));
        rig.Controller.TimedLookAt(monitor, 1f, skipDelay: true, Priority.High);
        rig.Frames(1);
        Assert.Equal((Priority.High, monitor), (rig.Controller.CurrentPriority, rig.Controller.Target));
        // 22 frames of 0.05 s, a little more than the one second the look lasts.
        rig.For(1.1f);
        Assert.Equal((Priority.Idle, rig.Camera), (rig.Controller.CurrentPriority, rig.Controller.Target));

        AiRandom.Use(new Random(7));
        var started = -1f;
        var looked = Vector3.Zero;
        var asked = Time.Elapsed;
        // A look at a point leaves Target null and puts the place in TargetPos. The callback below
        // recognises the start by that null, as the idle look has the camera as its target.
        rig.Controller.TimedLookAt(new Vector3(0f, 3f, 1f), 0.5f, skipDelay: false, Priority.High);
        rig.For(1.2f, () =>
        {
            if (started < 0f && rig.Controller.Target is null)
                (started, looked) = (Time.Elapsed - asked, rig.Controller.TargetPos);
        });
        // Time is read between frames of 0.05 s, so the measured start can come up to one step
        // after the drawn delay.
        Assert.InRange(started, 0.1f, 1.05f);
        Assert.Equal(new Vector3(0f, 3f, 1f), looked);
    }

    [Fact]
    public void A_timed_look_is_not_cut_short_by_the_lapse_of_an_earlier_request()
    {
        using var rig = new LookRig(frameDelta: 0.05);
        var monitor = Point("Monitor", new Vector3(1f, 1.5f, 1f));
        var door = Point("Door", new Vector3(-1f, 1.5f, 1f));
        rig.Controller.SetTarget(monitor, Priority.Med);
        rig.For(0.5f);
        // The medium request would lapse 1 s after it was made. The check comes at 0.5 + 1.2 = 1.7
        // s, past that moment but before the timed look ends at 2.5 s.
        rig.Controller.TimedLookAt(door, 2f, skipDelay: true, Priority.High);
        rig.For(1.2f);
        Assert.Equal((Priority.High, door), (rig.Controller.CurrentPriority, rig.Controller.Target));
    }

    [Fact]
    public void In_AI_mode_normal_requests_change_nothing_and_the_AI_target_and_weight_steer_the_head()
    {
        using var rig = new LookRig();
        var monitor = Point("Monitor", new Vector3(1f, 1.5f, 1f));
        var nurse = Point("Nurse", new Vector3(-1f, 1.6f, 1.5f));
        rig.Controller.SetMode(HeadController.Mode.AI);
        rig.Controller.SetTarget(monitor, Priority.High);
        rig.Controller.SetWeight(0.2f, Priority.High);
        rig.Controller.TimedLookAt(monitor, 1f, true, Priority.High);
        Assert.NotEqual(Priority.High, rig.Controller.CurrentPriority);
        Assert.NotSame(monitor, rig.Controller.Target);

        rig.Controller.AiSetTarget(nurse);
        rig.Controller.AiSetWeight(0.6f);
        // The head target and the weight approach their goals gradually; four seconds bring both
        // within the tolerances below.
        rig.For(4f);
        Assert.True(Vector3.Distance(rig.HeadTarget.Position, nurse.Position) < 0.01f);
        Assert.Equal(0.6f, rig.Solver.IKPositionWeight, 2);
        Assert.Equal("Nurse", rig.Controller.AiTargetName);
        rig.Controller.AiSetTarget(null);
        Assert.Equal("NoTarget", rig.Controller.AiTargetName);
    }

    [Fact]
    public void Off_drops_the_look_weight_at_once()
    {
        using var rig = new LookRig();
        rig.For(3f);
        // The weight must first have risen, or the zero after switching off would prove nothing.
        Assert.True(rig.Solver.IKPositionWeight > 0.5f);
        rig.Controller.SetMode(HeadController.Mode.Off);
        rig.Frames(1);
        Assert.Equal(0f, rig.Solver.IKPositionWeight);
    }

    /// <summary>
    /// Above one metre the expected time is the set time divided by the distance: 0.3 / 5 = 0.06.
    /// At one metre and at half a metre the full 0.3 stays.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.06f)]
    [InlineData(0.5f, 0.3f)]
    [InlineData(1f, 0.3f)]
    public void A_far_move_smooths_over_a_share_of_the_set_time(float metres, float expected)
    {
        using var rig = new LookRig();
        Assert.Equal(expected, rig.Controller.SetDurationDependsOnDistance(0.3f, Vector3.Zero, new Vector3(0f, 0f, metres)), 4);
    }

    [Fact]
    public void A_target_five_metres_off_covers_more_of_its_way_at_first_than_one_half_a_metre_off()
    {
        // Gives the share of the way covered in the first 0.1 s, five frames of 0.02 s. A fresh
        // rig for every call keeps one run's movement out of the next.
        float Reach(float metres)
        {
            using var rig = new LookRig(frameDelta: 0.02, setUp: h => h.mode = HeadController.Mode.AI);
            var start = rig.HeadTarget.Position;
            rig.Controller.AiSetTarget(Point("Far", start + new Vector3(metres, 0f, 0f)));
            rig.For(0.1f);
            return Vector3.Distance(rig.HeadTarget.Position, start) / metres;
        }

        // Without the shortening both would have covered the same share.
        Assert.True(Reach(5f) > Reach(0.5f) * 2f, $"{Reach(5f)} vs {Reach(0.5f)}");
    }

    [Fact]
    public void The_head_ray_points_from_the_head_bone_to_the_head_target_and_is_zero_when_they_meet()
    {
        using var rig = new LookRig(setUp: h => h.mode = HeadController.Mode.Off);
        rig.HeadTarget.Position = rig.Head.Position + new Vector3(0f, 0f, 2f);
        // No frame runs after the target is moved, so the ray has to come from the positions at
        // the time of the call.
        Assert.Equal(Vector3.UnitZ, rig.Controller.GetHeadRay().Direction);
        // With no distance between them there is no direction to normalise; the answer must be
        // zero and not NaN.
        rig.HeadTarget.Position = rig.Head.Position;
        Assert.Equal(Vector3.Zero, rig.Controller.GetHeadRay().Direction);
    }

    [Fact]
    public void The_oscillation_makes_the_AI_gaze_wander_around_its_target()
    {
        using var rig = new LookRig(setUp: h =>
        {
            h.mode = HeadController.Mode.AI;
            h.oscillate.enable = true;
        });
        var nurse = Point("Nurse", new Vector3(0f, 1.5f, 2f));
        rig.Controller.AiSetTarget(nurse);
        rig.Controller.AiSetWeight(1f);
        var seen = new List<Vector3>();
        rig.For(3f, () => seen.Add(rig.HeadTarget.Position));
        // The nurse has the same X as the head target's starting place, so a spread in X comes
        // from the wandering and not from the way to her. The first ten samples, one second, are
        // left out while the gaze settles.
        var late = seen.Skip(10).ToList();
        Assert.True(late.Max(p => p.X) - late.Min(p => p.X) > 0.05f, "the gaze does not wander");
        Assert.All(late, p => Assert.True(Vector3.Distance(p, nurse.Position) < 2f));
    }

    [Fact]
    public void The_solver_turns_the_head_toward_the_trainee_and_puts_it_back_when_the_look_ends()
    {
        using var rig = new LookRig();
        var rest = rig.Head.Rotation;
        rig.Camera.Position = new Vector3(2f, 1.5f, 0.5f);
        rig.For(3f);
        var forward = Vector3.Transform(Vector3.UnitZ, rig.Head.Rotation);
        // For a direction of length one, X above 0.5 means the head has turned more than 30° from
        // straight ahead.
        Assert.True(forward.X > 0.5f, $"head forward {forward}");
        rig.Controller.SetMode(HeadController.Mode.Off);
        rig.Frames(2);
        // Compared exactly: the head bone must get its old rotation back, not merely come near it.
        Assert.Equal(rest, rig.Head.Rotation);
    }

    [Fact]
    public void A_look_at_me_object_gets_a_short_low_look_from_every_other_head()
    {
        using var rig = new LookRig();
        AiRandom.Use(new Random(3));
        var visitor = new GameObject("Visitor");
        visitor.AddComponent<HeadController_LookAtMe>();
        rig.Frames(1);
        // The request shows in the priority after one frame, while its target is checked 1.2 s
        // later. The test never cancels the look, so the return to the camera shows that it ends
        // by itself.
        Assert.Equal(Priority.Low, rig.Controller.CurrentPriority);
        rig.For(1.2f);
        Assert.Same(visitor.Transform, rig.Controller.Target);
        rig.For(3f);
        Assert.Same(rig.Camera, rig.Controller.Target);
    }
}
