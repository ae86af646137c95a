/*
 * Exercises character locomotion from its small parts, such as the smoothing filter, move equality
 * and the turn factor, up to whole walks through a ward. Most tests build a WalkingCharacter, ask
 * its Controller for a move by request or by command, and run host frames until the movement type
 * or the command state shows the end. The controller holds one current locomotion state, and a
 * move ends with the type back at None. Several tests also follow the handover between the
 * navigation agent, enabled for walking, and the obstacle that carves the mesh round a standing
 * character.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using VEK.Core.Characters;
using VEK.Core.Characters.Events;
using VEK.Core.Characters.Locomotion;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Events;
using VEK.Tests.Characters.Fixtures;

namespace VEK.Tests.Characters;

public class LocomotionTests
{
    /// <summary>
    /// Stores the sender's type name with each event, so a test can tell whether a locomotion state
    /// or the controller raised it.
    /// </summary>
    private sealed class LocomotionLog : IEventListener<OnLocomotionStart>, IEventListener<OnLocomotionEnd>
    {
        public List<string> Heard { get; } = [];

        public void OnEvent(object? sender, OnLocomotionStart evt) => Heard.Add("start " + sender?.GetType().Name);

        public void OnEvent(object? sender, OnLocomotionEnd evt) => Heard.Add("end " + sender?.GetType().Name);
    }

    [Fact]
    public void The_one_euro_filter_passes_its_first_input_holds_a_constant_and_follows_a_step_by_its_formula()
    {
        var filter = new OneEuroFilter(1f, 0.2f, 1f);
        Assert.Equal(3f, filter.Filter(3f, 0.02f));
        for (var i = 0; i < 20; i++) Assert.Equal(3f, filter.Filter(3f, 0.02f));

        // A step to 5 at 50 frames a second: derivative alpha and cutoff alpha by the published formula.
        static float Alpha(float cutoff, float dt) => 1f / (1f + 1f / (6.2831855f * cutoff) / dt);
        // The constant input before this left the smoothed derivative at zero, so only the new
        // term counts: alpha is about 0.112 and the derivative about 0.112 * 100 = 11.2. That
        // raises the cutoff from 1 to about 3.23 and its alpha to about 0.289, so the output moves
        // from 3 to about 3.58.
        var a = Alpha(1f, 0.02f);
        var derivative = a * ((5f - 3f) / 0.02f);
        var expected = Alpha(1f + 0.2f * derivative, 0.02f) * 5f + (1f - Alpha(1f + 0.2f * derivative, 0.02f)) * 3f;
        Assert.Equal(expected, filter.Filter(5f, 0.02f), 5);
        Assert.Equal(expected, filter.GetValue, 5);

        filter.Reset();
        // After a reset the next input is a first input again and passes unsmoothed; without it,
        // -1 would be blended with the earlier value.
        Assert.Equal(-1f, filter.Filter(-1f, 0.02f));
        var pair = new OneEuroFilterVector2(1f, 0.2f, 1f);
        // A first input passes even with a time step of zero, with both components kept apart.
        Assert.Equal(new Vector2(1f, 2f), pair.Filter(new Vector2(1f, 2f), 0f));
    }

    [Theory]
    [InlineData(false, 0f, 0f, 1f, true)] // same point, another facing without rotation
    [InlineData(true, 0f, 0f, 1f, false)] // with rotation the facing counts
    [InlineData(false, 0.001f, 0f, 1f, false)] // another point
    [InlineData(false, 0.000001f, 0f, 1f, true)] // a point within the tolerance, so the same hash
    [InlineData(false, 0f, 0.5f, 1f, false)] // another speed
    [InlineData(false, 0f, 0f, 0f, false)] // one instant, one not
    public void Two_moves_are_equal_by_instantness_point_facing_when_turned_to_and_speed(bool applyRotation, float dx, float dSpeed, float sameInstant, bool equal)
    {
        // The two names differ in every row, including those expected equal, so a name is no part
        // of a move's identity. The facings differ in every row as well, which leaves
        // applyRotation to decide whether that matters.
        var a = new RequestMoveData("bed", new Vector3(1f, 0f, 2f), Vector3.UnitX, applyRotation, false, 1f);
        var b = new RequestMoveData("other", new Vector3(1f + dx, 0f, 2f), -Vector3.UnitZ, applyRotation, sameInstant == 0f, 1f + dSpeed);

        Assert.Equal(equal, a.Equals(b));
        // Equal moves must share a hash code, or hashed collections would treat them as different.
        if (equal) Assert.Equal(a.GetHashCode(), b.GetHashCode());
    }

    [Fact]
    public void A_short_step_is_for_a_free_point_near_a_standing_character_and_never_from_the_bed()
    {
        using var ward = new WalkingCharacter();
        var controller = ward.Controller;
        // Half a metre passes and 0.8 m the same way fails, so the limit lies between them. The
        // point behind the wall is nearer than the far one but has the wall in between.
        var free = WalkingCharacter.Start + new Vector3(-0.5f, 0f, 0f);
        var behindWall = WalkingCharacter.Start + new Vector3(0.7f, 0f, 0f);
        var far = WalkingCharacter.Start + new Vector3(-0.8f, 0f, 0f);

        Assert.True(controller.IsShortStep(free));
        Assert.False(controller.IsShortStep(behindWall));
        Assert.False(controller.IsShortStep(far));
        // The same free point is now refused because of the character's position alone.
        controller.CurrentPosition = CharacterPosition.BedForward;
        Assert.False(controller.IsShortStep(free));
        controller.CurrentPosition = CharacterPosition.ChairSit;
        Assert.False(controller.IsShortStep(free));
    }

    [Fact]
    public void A_move_half_a_metre_away_short_steps_and_one_behind_the_wall_walks_the_navigation_mesh()
    {
        using var ward = new WalkingCharacter();
        ward.Controller.RequestMoveTo(new RequestMoveData("free", WalkingCharacter.Start + new Vector3(-0.5f, 0f, 0f), -Vector3.UnitZ, false, false, 1f));
        Assert.Equal(MovementType.ShortStep, ward.Controller.GetMovementType);

        // Sent while the short step is still current: a new request replaces the running move and
        // chooses its type afresh.
        ward.Controller.RequestMoveTo(new RequestMoveData("behind", WalkingCharacter.Start + new Vector3(0.7f, 0f, 0f), -Vector3.UnitZ, false, false, 1f));
        Assert.Equal(MovementType.NavMesh, ward.Controller.GetMovementType);
    }

    /// <summary>
    /// With 1 as the first argument the rows fit 0.3 + 0.7 * distance, capped at 1. Half a metre
    /// gives 0.65, and at the target a floor of 0.3 remains, so turning doesn't stop altogether.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.65f)]
    [InlineData(0f, 0.3f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void A_walk_turns_slower_near_its_target(float distance, float factor) =>
        Assert.Equal(factor, NavMeshLocomotion.TurnFactor(1f, distance), 5);

    [Fact]
    public void A_character_walks_the_mesh_round_the_wall_to_a_location_fires_its_actions_turns_to_face_it_and_completes_its_command()
    {
        using var ward = new WalkingCharacter();
        var log = new LocomotionLog();
        // The channels are static, so both listeners are removed in the finally block, even when a
        // check fails, to keep them out of later tests.
        VEKEventChannels.ListenFor<CharacterEventsChannel, OnLocomotionStart>(log);
        VEKEventChannels.ListenFor<CharacterEventsChannel, OnLocomotionEnd>(log);
        try
        {
            var bedside = ward.Island.AddLocation("bedside", new Vector3(1.5f, 0f, 1.2f));
            bedside.Rotation = CharacterMath.LookRotation(Vector3.UnitX);
            // The walk is longer than 1 m and shorter than 9 m, so of the two actions that require
            // a greater distance only NEAR is due.
            var state = ward.Controller.RunCommand(new CharacterPositionCommand
            {
                Positions = ["bedside"],
                WaitForComplete = true,
                LocomotionEvents =
                [
                    new LocomotionEvent { Action = "NEAR", Distance = 1f, EventOption = LocomotionEventOptions.RequiresGreaterDistance },
                    new LocomotionEvent { Action = "FAR", Distance = 9f, EventOption = LocomotionEventOptions.RequiresGreaterDistance },
                ],
            })!;
            Assert.Equal(MovementType.NavMesh, ward.Controller.GetMovementType);
            Assert.True(state.IsWalking);

            var maxX = float.MinValue;
            var crossed = false;
            // The predicate does two jobs: it samples the position as the walk goes on, which
            // catches a passage through the wall that the end position wouldn't show, and it
            // returns whether the command is complete.
            Assert.True(ward.RunUntil(() =>
            {
                var p = ward.Root.Position;
                // The wall spans z 0.5 to 2.6 at x 0.5 to 0.6: the walk must go round its end, not through it.
                if (p.X > 0.45f && p.X < 0.65f) crossed |= p.Z > 0.5f && p.Z < 2.6f;
                maxX = MathF.Max(maxX, p.X);
                return state.IsCommandComplete();
            }), $"stuck at {ward.Root.Position} in {ward.Controller.GetMovementType}, {ward.Controller.CurrentPosition}, agent {ward.Agent.Enabled} {ward.Agent.HasPath} {ward.Agent.NextPosition} {ward.Agent.DesiredVelocity}, root motion {ward.Animator.RootMotion} {ward.Animator.GetFloat("VelX")} {ward.Animator.GetFloat("VelY")}");

            Assert.False(crossed, "the walk went through the wall");
            // Compared on the ground plane only, so a small difference in height doesn't count
            // against the arrival.
            Assert.True(Vector2.Distance(new Vector2(1.5f, 1.2f), new Vector2(ward.Root.Position.X, ward.Root.Position.Z)) < 0.05f, $"ended at {ward.Root.Position}");
            Assert.True(MathF.Abs(LocomotionMath.SignedAngleAboutUp(ward.Root.Forward, Vector3.UnitX)) < 5f, $"facing {ward.Root.Forward}");
            Assert.Equal(["NEAR"], ward.Island.Done);
            // The walk doesn't end facing along the location's rotation by itself; a Rotate phase
            // follows it, and the type returns to None after that.
            Assert.Contains(MovementType.Rotate, ward.Animator.MovementTypes);
            Assert.Equal(MovementType.None, ward.Controller.GetMovementType);
            // The walking state announces the start, while the end comes from the controller.
            Assert.Equal("start NavMeshLocomotion", log.Heard[0]);
            Assert.Contains("end VekCharacterController", log.Heard);
            // Agent and obstacle have changed places again: the agent is off and the standing
            // character blocks the mesh once more.
            Assert.False(ward.Agent.Enabled);
            Assert.True(ward.Obstacle.Enabled);
        }
        finally
        {
            VEKEventChannels.RemoveListenerFor<CharacterEventsChannel, OnLocomotionStart>(log);
            VEKEventChannels.RemoveListenerFor<CharacterEventsChannel, OnLocomotionEnd>(log);
        }
    }

    // A spot beside the bed lies in the hole the bed cuts in the mesh, so the agent's path ends short of it.
    [Theory]
    [InlineData(-0.95f, true)]
    [InlineData(-1.5f, false)]
    public void A_walk_whose_path_ends_short_of_its_spot_shuffles_the_rest_from_near_and_stops_from_far(float x, bool reaches)
    {
        using var ward = new WalkingCharacter(frameDelta: 1.0 / 30.0);
        // Both spots lie off the mesh, at different depths from where the path ends. From -0.95
        // the remainder is short enough to shuffle; from -1.5 it isn't, and the character stays
        // where the path ended.
        var spot = ward.Island.AddLocation("bedside", new Vector3(x, 0f, -2f));
        var state = ward.Controller.RunCommand(new CharacterPositionCommand { Positions = ["bedside"], WaitForComplete = true })!;
        Assert.Equal(MovementType.NavMesh, ward.Controller.GetMovementType);

        // Waits for both the finished command and the idle type, so the checks below don't run
        // while a closing movement is still going on.
        Assert.True(ward.RunUntil(() => state.IsCommandComplete() && ward.Controller.GetMovementType == MovementType.None),
            $"still {ward.Controller.GetMovementType}, {ward.Controller.CurrentPosition} at {ward.Root.Position}");
        var left = Vector2.Distance(new Vector2(x, -2f), new Vector2(ward.Root.Position.X, ward.Root.Position.Z));
        Assert.Equal(reaches, left < 0.05f);
        // Holds in the far row too: a walk that stops short must still leave the Walk position and
        // complete its command, or a waiting caller would hang.
        Assert.NotEqual(CharacterPosition.Walk, ward.Controller.CurrentPosition);
        Assert.False(ward.Agent.Enabled);
    }

    [Fact]
    public void A_short_step_arrives_within_five_centimetres_and_an_always_play_action_fires_on_its_first_update()
    {
        using var ward = new WalkingCharacter();
        // About 0.51 m from the start, the length of (-0.5, 0.1) on the ground.
        var target = WalkingCharacter.Start + new Vector3(-0.5f, 0f, 0.1f);
        var move = new RequestMoveData("free", target, -Vector3.UnitZ, false, false, 1f);
        // Both actions ask for 2 m, more than the whole step. AlwaysPlay ignores that shortfall
        // and fires early, while RequiresGreaterDistance keeps LONGER from firing at all.
        move.SetRequestActions([
            new LocomotionEvent { Action = "ALWAYS", Distance = 2f, EventOption = LocomotionEventOptions.AlwaysPlay },
            new LocomotionEvent { Action = "LONGER", Distance = 2f, EventOption = LocomotionEventOptions.RequiresGreaterDistance },
        ]);

        ward.Controller.RequestMoveTo(move);
        ward.Host.RunFrames(3);
        Assert.Equal(["ALWAYS"], ward.Island.Done);
        Assert.True(ward.RunUntil(() => ward.Controller.GetMovementType == MovementType.None));

        Assert.True(Vector3.Distance(target, ward.Root.Position) < 0.05f, $"ended at {ward.Root.Position}");
        // Checked again after arrival, because an action must not fire a second time on later
        // updates.
        Assert.Equal(["ALWAYS"], ward.Island.Done);
    }

    [Fact]
    public void An_instant_move_places_the_character_and_fires_its_actions_once_with_nothing_left_to_go()
    {
        using var ward = new WalkingCharacter();
        var target = new Vector3(-1f, 0f, 0f);
        var move = new RequestMoveData("there", target, Vector3.UnitX, true, true, 1f);
        // The length of the jump decides which actions fire: it is over 1 m, so SHORT fires, and
        // under 5 m, so LONG doesn't. ZERO, with a distance of 0, stays out even though it is
        // marked AlwaysPlay.
        move.SetRequestActions([
            new LocomotionEvent { Action = "SHORT", Distance = 1f, EventOption = LocomotionEventOptions.RequiresGreaterDistance },
            new LocomotionEvent { Action = "LONG", Distance = 5f, EventOption = LocomotionEventOptions.RequiresGreaterDistance },
            new LocomotionEvent { Action = "ZERO", Distance = 0f, EventOption = LocomotionEventOptions.AlwaysPlay },
        ]);

        ward.Controller.RequestMoveTo(move);
        ward.Host.RunFrames(3);

        Assert.Equal(target, ward.Root.Position);
        Assert.True(Vector3.Distance(Vector3.UnitX, ward.Root.Forward) < 1e-4f);
        Assert.Equal(["SHORT"], ward.Island.Done);
        Assert.Equal(MovementType.None, ward.Controller.GetMovementType);
        // Offering a distance of 10 lets LONG through, as it only needed more than 5. SHORT isn't
        // repeated, so the move remembers which actions it has already fired.
        move.ProcessEventsCallbacks(10f, 0f);
        Assert.Equal(["SHORT", "LONG"], ward.Island.Done);
    }

    [Fact]
    public void A_walk_left_before_its_agent_starts_never_starts_it()
    {
        using var ward = new WalkingCharacter();
        ward.Controller.RequestMoveTo(new RequestMoveData("far", new Vector3(2f, 0f, -2f), -Vector3.UnitZ, false, false, 1f));
        // Two frames in, the walking state is current but its agent is still off. The start is
        // delayed, and this test interrupts the move inside that gap.
        ward.Host.RunFrames(2);
        Assert.Equal(MovementType.NavMesh, ward.Controller.GetMovementType);
        Assert.False(ward.Agent.Enabled);

        // An instant move to the character's own place ends the walk without shifting it.
        ward.Controller.RequestMoveTo(new RequestMoveData("here", ward.Root.Position, -Vector3.UnitZ, false, true, 1f));
        // Leaves time for a pending start to come due. If leaving the state didn't cancel it, the
        // agent would be switched on under an idle character, with the obstacle still enabled.
        ward.Host.RunFrames(20);

        Assert.False(ward.Agent.Enabled);
        Assert.True(ward.Obstacle.Enabled);
        Assert.False(ward.Animator.RootMotion);
    }

    [Fact]
    public void An_aim_turn_holds_while_aiming_and_after_it_is_cleared_ends_facing_the_way_it_faced_before()
    {
        using var ward = new WalkingCharacter();
        // Kept from before the aim, because clearing it has to turn the character back to this
        // facing.
        var before = ward.Root.Forward;
        Assert.True(ward.Controller.RequestAimRotateTo(Vector3.UnitX));
        ward.Host.RunFrames(200);

        // Reaching the aimed direction doesn't end the state; it lasts until it is cleared.
        Assert.True(ward.Controller.IsInAimRotate);
        Assert.True(MathF.Abs(LocomotionMath.SignedAngleAboutUp(ward.Root.Forward, Vector3.UnitX)) < 10f, $"facing {ward.Root.Forward}");

        // True means there was an aim to clear. The turn back then takes frames, during which
        // IsInAimRotate stays true, and a second call after it returns false.
        Assert.True(ward.Controller.ClearAimRotation());
        Assert.True(ward.RunUntil(() => !ward.Controller.IsInAimRotate));
        Assert.True(MathF.Abs(LocomotionMath.SignedAngleAboutUp(ward.Root.Forward, before)) < 5f, $"facing {ward.Root.Forward}");
        Assert.False(ward.Controller.ClearAimRotation());

        ward.Controller.CurrentPosition = CharacterPosition.ChairSit;
        // A seated character can't turn on the spot, so the request is refused through its return
        // value.
        Assert.False(ward.Controller.RequestAimRotateTo(Vector3.UnitX));
    }

    [Fact]
    public void Without_a_navigation_surface_a_walk_places_the_character_at_once_and_says_so_once()
    {
        // With no surface there is no path to follow, so the walk falls back to placing the
        // character. The command must still complete, since its caller waits for it.
        using var ward = new WalkingCharacter(navigationSurface: false);
        var location = ward.Island.AddLocation("door", new Vector3(2f, 0f, -2f));
        var first = ward.Controller.RunCommand(new CharacterPositionCommand { Positions = ["door"], WaitForComplete = true })!;
        ward.Host.RunFrames(2);
        Assert.Equal(location.Position, ward.Root.Position);
        Assert.True(first.IsCommandComplete());

        // A second walk takes the same fallback, which shows that the warning is limited to one
        // and not repeated per move.
        ward.Island.AddLocation("bed", new Vector3(-2f, 0f, 0f));
        var second = ward.Controller.RunCommand(new CharacterPositionCommand { Positions = ["bed"], WaitForComplete = true })!;
        ward.Host.RunFrames(2);
        Assert.Equal(new Vector3(-2f, 0f, 0f), ward.Root.Position);
        Assert.True(second.IsCommandComplete());
        Assert.Single(ward.Warnings, w => w.Contains("No navigation surface"));
    }

    /// <summary>
    /// The expected type is the state current right after the call, with no frames run. For Instant
    /// that is already the idle state, yet the animator must still have been told of Instant, as
    /// the last check requires.
    /// </summary>
    [Theory]
    [InlineData(MovementType.None, typeof(IdleLocomotion))]
    [InlineData(MovementType.Instant, typeof(IdleLocomotion))] // an instant move is over as it is entered
    [InlineData(MovementType.NavMesh, typeof(NavMeshLocomotion))]
    [InlineData(MovementType.ShortStep, typeof(ShortStepLocomotion))]
    [InlineData(MovementType.Rotate, typeof(RotateLocomotion))]
    [InlineData(MovementType.AimRotate, typeof(AimRotateLocomotion))]
    public void A_states_change_request_makes_a_state_of_that_type_on_the_current_move(MovementType type, Type expected)
    {
        using var ward = new WalkingCharacter();
        ward.Controller.ChangeToLocomotionState(type);

        Assert.IsType(expected, ward.Controller.CurrentLocomotion);
        // The state has to work on the controller's own move object and not on another one, so
        // both see the same target and fired actions.
        Assert.Same(ward.Controller.CurrentRequestMoveData, ward.Controller.CurrentLocomotion!.RequestMoveData);
        Assert.Contains(type, ward.Animator.MovementTypes);
    }

    [Fact]
    public async Task A_standing_character_carves_its_place_and_a_move_to_face_samples_without_its_own_hole_then_carves_again()
    {
        using var ward = new WalkingCharacter();
        // Shows the problem the method deals with: the character's own hole makes a sample at its
        // feet land more than half a metre away.
        Assert.True(ward.Obstacle.IsCarved);
        var mesh = Platform.Game.Navigation.NavMesh.Active!;
        Assert.True(mesh.SamplePosition(ward.Root.Position, out var pushed, 2f));
        Assert.True(Vector3.Distance(pushed, ward.Root.Position) > 0.5f, "no hole round the standing character");

        // A target inside the character's own hole: sampled where it is, not pushed to the hole's edge.
        var target = ward.Root.Position + new Vector3(-0.4f, 0f, 0f);
        var move = new RequestMoveData("Beside", target, Vector3.Zero, applyRotation: true, instant: true, speed: 1f);
        // The call runs up to its first wait before it returns, so carving is already off and the
        // hole gone when the next two lines check.
        var task = ward.Controller.RequestMoveToFace(move);
        Assert.False(ward.Obstacle.Carving);
        Assert.False(ward.Obstacle.IsCarved);
        // The routine waits 100 ms of real time.
        Assert.True(ward.RunUntil(() => { Thread.Sleep(2); return task.IsCompleted; }, 1000));
        Assert.True(await task);
        // The request writes the sampled point back into the move, so TargetPosition is the result
        // and not the value passed in.
        Assert.True(Vector3.Distance(target, move.TargetPosition) < 0.01f, $"sampled at {move.TargetPosition}");
        Assert.True(ward.Obstacle.Carving);
        // Carving is only the setting and is back at once; IsCarved reports the hole itself, which
        // takes some frames to return.
        Assert.True(ward.RunUntil(() => ward.Obstacle.IsCarved, 100));

        // A failed sample (nothing within 2 m) carves again as well.
        var far = ward.Controller.RequestMoveToFace(new RequestMoveData("Far", new Vector3(0f, 0f, 40f), Vector3.Zero, true, true, 1f));
        Assert.True(ward.RunUntil(() => { Thread.Sleep(2); return far.IsCompleted; }, 1000));
        Assert.False(await far);
        Assert.True(ward.Obstacle.Carving);

        // Overlapping requests carve again only when the last ends; an obstacle set not to carve stays so.
        var one = ward.Controller.RequestMoveToFace(new RequestMoveData("One", target, Vector3.Zero, true, true, 1f));
        // The pause staggers the two requests, so the first normally ends while the second still
        // needs the hole closed.
        Thread.Sleep(50);
        var two = ward.Controller.RequestMoveToFace(new RequestMoveData("Two", target, Vector3.Zero, true, true, 1f));
        Assert.True(ward.RunUntil(() => { Thread.Sleep(2); return one.IsCompleted; }, 1000));
        // Compared with two's own state and not with false, because on a slow machine the second
        // request may have ended in the same round, and carving is then rightly back.
        Assert.Equal(two.IsCompleted, ward.Obstacle.Carving);
        Assert.True(ward.RunUntil(() => { Thread.Sleep(2); return two.IsCompleted; }, 1000));
        Assert.True(ward.Obstacle.Carving);
        // Switched off by the test itself, so the request must restore the earlier setting and not
        // simply turn carving on when it ends.
        ward.Obstacle.Carving = false;
        var off = ward.Controller.RequestMoveToFace(new RequestMoveData("Off", target, Vector3.Zero, true, true, 1f));
        Assert.True(ward.RunUntil(() => { Thread.Sleep(2); return off.IsCompleted; }, 1000));
        Assert.False(ward.Obstacle.Carving);
    }

    [Fact]
    public void A_stop_during_the_fade_into_walking_turns_back_from_where_the_body_is()
    {
        // The hips stay at a constant X, 0 for idle and 1 for walking, so their position reads
        // directly as the weight of walking in the blend.
        static AnimationClip Clip(string name, float x)
        {
            var clip = new AnimationClip(name) { Loop = true };
            clip.SetCurve("Hips", CurveProperty.PositionX, AnimationCurve.Constant(0f, 1f, x));
            return clip;
        }
        // Each frame lasts a tenth of a second, so the half-second fade spans five frames.
        using var host = TestHosts.Headless(0.1);
        var body = new GameObject("Walker");
        var hips = new GameObject("Hips");
        hips.Transform.SetParent(body.Transform, false);
        var animator = body.AddComponent<Animator>();
        animator.RuntimeAnimatorController = StandingLocomotionController.Create(Clip("Idle", 0f), Clip("Walking", 1f), fade: 0.5f);
        host.RunFrame();
        animator.SetBool(VekCharacterAnimator.IsMoving, true);
        // The first of the three frames starts the transition and the other two advance it: 0.2 /
        // 0.5 = 0.4.
        host.RunFrames(3); // two tenths into the half-second fade
        Assert.Equal(0.4f, hips.Transform.LocalPosition.X, 3);
        animator.SetBool(VekCharacterAnimator.IsMoving, false);
        // This frame still carries the old fade on to 0.3 / 0.5 = 0.6, and the way back to Stand
        // begins from that pose.
        host.RunFrame();
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Stand"));
        Assert.Equal(0.6f, hips.Transform.LocalPosition.X, 3); // from 0.6 on, not on to full walking first
        // Five frames are the full half second of the return fade, after which no walking is left
        // in the pose.
        host.RunFrames(5);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Stand"));
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(0f, hips.Transform.LocalPosition.X, 3);
    }
}
