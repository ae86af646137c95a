/*
 * Checks how animation root motion and animator states reach a character: a short step redirects
 * the motion toward its target, and core states announce themselves through the controller. Most
 * step tests call OnAnimatorMove directly on a ShortStepLocomotion fed by the fake RootMotion,
 * while one goes through the move handler and the controller to cover the whole call path. The
 * event test drives a real Animator and records what the controller publishes in a Listener. Each
 * test creates its CharacterContent before any character and disposes it at the end.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Animation.IK;
using VEK.Core.Characters;
using VEK.Core.Characters.DataModels;
using VEK.Core.Characters.Events;
using VEK.Core.Characters.Locomotion;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Events;
using VEK.Tests.Characters.Fixtures;
using VEK.Timeline;

namespace VEK.Tests.Characters;

public class RootMotionTests
{
    /// <summary>An animator whose root motion each frame is set by the test.</summary>
    private sealed class RootMotion : ICharacterAnimator
    {
        public Vector3 DeltaPosition { get; set; }

        /// <summary>
        /// Holds the last target and duration asked for under each name; a repeated request for a
        /// name replaces the earlier one.
        /// </summary>
        public Dictionary<string, (float Value, float Duration)> Smoothed { get; } = [];

        public void SetFloatSmoothed(string name, float value, float duration) => Smoothed[name] = (value, duration);

        /// <summary>
        /// The IK, constraint and action requests do nothing, because the tests read back only the
        /// smoothed floats and the character's transform.
        /// </summary>
        public void RequestIK(AnimationEvent animIKEvent) { }

        public void RequestParentConstraint(AnimationEvent animObjectEvent) { }

        public void RequestActionCode(AnimationEvent animActionEvent) { }

        /// <summary>
        /// Assigns null to the out parameter and returns false in one expression, so a search for a
        /// scene object fails.
        /// </summary>
        public bool FindSceneObject(string sceneObjectName, out Transform? sceneObject) => (sceneObject = null) is not null;

        public void PlayIKFade(IKEffector? effector, IKBendConstraint? poleVector, IKRequest request, float speed) { }

        public void PlayIKFade(IKEffector? effector, IKBendConstraint? poleVector, float targetWeight, float requestDuration, bool ignoreRotation, EaseCurve easeCurve) { }

        /// <summary>
        /// Throws instead of returning a dummy handle, so a step that started a tween would fail
        /// its test at once.
        /// </summary>
        public AnimatedTweenHandle PlayAnimatedTween(float duration, AnimationCurve? curve, Action<float>? onUpdate, Action? onComplete) => throw new NotSupportedException();
    }

    /// <summary>
    /// Keeps both kinds of event in one list, so the order between enters and exits can be checked
    /// as well as their contents.
    /// </summary>
    private sealed class Listener : IEventListener<OnCorePositionEnter>, IEventListener<OnCorePositionExit>
    {
        public List<string> Heard { get; } = [];

        public void OnEvent(object? sender, OnCorePositionEnter evt) => Heard.Add("enter " + evt.Position);

        public void OnEvent(object? sender, OnCorePositionExit evt) => Heard.Add("exit " + evt.Position + " for " + evt.TargetPosition);
    }

    /// <summary>
    /// Builds a character at the origin with a short step already initialised and made current. The
    /// returned motion is the object the step reads, so changing its DeltaPosition afterwards
    /// steers the next OnAnimatorMove.
    /// </summary>
    private static (ShortStepLocomotion Step, RootMotion Motion, Transform Actor) ShortStep(Vector3 target, bool applyRotation, Vector3 targetForward = default)
    {
        var controller = new GameObject("Character").AddComponent<VekCharacterController>();
        var motion = new RootMotion();
        var step = new ShortStepLocomotion();
        step.Init(controller, motion, new RequestMoveData { TargetPosition = target, TargetForward = targetForward, ApplyRotation = applyRotation });
        controller.CurrentLocomotion = step;
        return (step, motion, controller.ActorTransform);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0f, 0f, -1f)]
    public void A_sideways_or_backward_root_motion_still_moves_the_character_toward_the_target_by_its_length(float x, float y, float z)
    {
        using var content = new CharacterContent();
        // The target lies 0.5 away in a direction that none of the rows' motions share, so
        // applying the raw delta would miss the expected point.
        var target = new Vector3(0f, 0.3f, -0.4f);
        var (step, motion, actor) = ShortStep(target, applyRotation: false);
        motion.DeltaPosition = new Vector3(x, y, z) * 0.1f;

        step.OnAnimatorMove();
        // Only the length of the delta counts: 0.1 along (0, 0.6, -0.8) puts the actor at (0,
        // 0.06, -0.08) in each row.
        Assert.True(Vector3.Distance(Vector3.Normalize(target) * 0.1f, actor.Position) < 1e-5f, $"at {actor.Position}");
        // With the first call this makes eleven steps of 0.1, enough to travel 1.1, so the bound
        // below shows that the character does not run on past a target 0.5 away.
        for (var i = 0; i < 10; i++) step.OnAnimatorMove();

        Assert.True(Vector3.Distance(target, actor.Position) < 0.1f);
        Assert.Equal(Quaternion.Identity, actor.Rotation);
    }

    [Fact]
    public void At_the_target_the_character_does_not_move_whatever_the_animation_does()
    {
        using var content = new CharacterContent();
        // A distance of 0.000005 counts as having arrived. The exact comparison with zero also
        // shows that the actor is not snapped onto the target.
        var (step, motion, actor) = ShortStep(new Vector3(0.000005f, 0f, 0f), applyRotation: false);
        motion.DeltaPosition = new Vector3(0.3f, 0f, 0f);

        step.OnAnimatorMove();

        Assert.Equal(Vector3.Zero, actor.Position);
    }

    [Fact]
    public void With_rotation_applied_the_character_turns_toward_the_target_facing()
    {
        using var content = new CharacterContent();
        // The wanted facing, +X, differs from the direction to the target, -Z, so turning toward
        // the target point would not pass. The motion's delta stays zero, which leaves rotation as
        // the only change.
        var (step, _, actor) = ShortStep(new Vector3(0f, 0f, -1f), applyRotation: true, targetForward: Vector3.UnitX);

        for (var i = 0; i < 300; i++)
        {
            // The host frame comes before each move so that time advances between the calls; the
            // turn is spread over up to 300 of them.
            content.Host.RunFrame();
            step.OnAnimatorMove();
        }

        Assert.True(Vector3.Distance(Vector3.UnitX, actor.Forward) < 0.01f, $"facing {actor.Forward}");
    }

    [Fact]
    public void On_exit_the_velocities_glide_to_zero_and_the_direction_to_a_half_over_a_third_of_a_second()
    {
        using var content = new CharacterContent();
        var (step, motion, _) = ShortStep(Vector3.One, applyRotation: false);

        step.OnExit();

        // The fake stores the request without acting on it, so these pairs are the end value and
        // the duration handed over on exit.
        Assert.Equal((0f, 0.33f), motion.Smoothed["VelX"]);
        Assert.Equal((0f, 0.33f), motion.Smoothed["VelY"]);
        Assert.Equal((0.5f, 0.33f), motion.Smoothed["Direction"]);
    }

    [Fact]
    public void The_animators_smoothed_floats_approach_their_target_rather_than_jump()
    {
        using var content = new CharacterContent();
        var rig = new CharacterRig();
        var layers = rig.Body.AddComponent<TransitionLayers>();
        // The layers must be attached before the smoothed call, since they hold the value that is
        // started at 1 and read back below.
        rig.Animator.Layers = layers;
        layers.SetFloat("VelX", 1f);

        rig.Animator.SetFloatSmoothed("VelX", 0f, 0.33f);
        content.Host.RunFrames(5);
        var early = layers.GetFloat("VelX");
        content.Host.RunFrames(120);

        // The lower bound rejects a jump straight to 0 and the upper one a value that has hardly
        // begun to move. After 125 frames in all, it must have settled at 0 to two decimals.
        Assert.InRange(early, 0.2f, 0.95f);
        Assert.Equal(0f, layers.GetFloat("VelX"), 2);
    }

    [Fact]
    public void The_engine_root_motion_reaches_the_current_locomotion_state_through_the_controller()
    {
        using var content = new CharacterContent();
        var rig = new CharacterRig();
        var animated = rig.Body.AddComponent<Animator>();
        var handler = rig.Body.AddComponent<CharacterAnimationMoveHandler>();
        // The step takes its delta from this fake, so the test follows the call from the handler
        // through the controller to the current locomotion. The motion points along Z and the
        // target along X, so the result (0.2, 0, 0) can only come from the step's redirection.
        var motion = new RootMotion { DeltaPosition = new Vector3(0f, 0f, 0.2f) };
        var step = new ShortStepLocomotion();
        step.Init(rig.Controller, motion, new RequestMoveData { TargetPosition = new Vector3(1f, 0f, 0f) });
        rig.Controller.CurrentLocomotion = step;
        _ = animated;

        handler.OnAnimatorMove();

        Assert.True(Vector3.Distance(new Vector3(0.2f, 0f, 0f), rig.Body.Transform.Position) < 1e-5f);
    }

    [Fact]
    public void Without_a_controller_in_reach_the_look_up_failure_is_reported_and_nothing_moves()
    {
        using var content = new CharacterContent();
        var lone = new GameObject("Lone");
        lone.AddComponent<Platform.Game.Animation.Animator>();
        var handler = lone.AddComponent<CharacterAnimationMoveHandler>();
        var clipHandler = lone.AddComponent<CharacterAnimationClipEventHandler>();

        // Neither call may throw; each logs one failed look-up, which makes the two errors counted
        // below.
        handler.OnAnimatorMove();
        clipHandler.OnAnimationEvent(new AnimationEvent { FunctionName = "ActionEvent" });

        Assert.Equal(2, content.Errors.Count(e => e.Contains("Could not resolve type")));
        Assert.Equal(Vector3.Zero, lone.Transform.Position);
    }

    [Fact]
    public void A_core_state_tells_the_controller_as_it_is_entered_and_left()
    {
        using var content = new CharacterContent();
        var rig = new CharacterRig();
        var listener = new Listener();
        // Both subscriptions are tied to this rig's controller and made before the animator
        // exists, so the entry into the first state is heard.
        VEKEventChannels.ListenFor<CharacterEventsChannel, OnCorePositionEnter>(listener, rig.Controller);
        VEKEventChannels.ListenFor<CharacterEventsChannel, OnCorePositionExit>(listener, rig.Controller);
        try
        {
            var controller = new AnimatorController();
            controller.AddParameter("Sit", AnimatorControllerParameterType.Bool);
            var layer = controller.AddLayer("Base");
            var stand = layer.StateMachine.AddState("Stand");
            var sit = layer.StateMachine.AddState("Sit");
            stand.AddBehaviour(new CharacterCoreStateEventHandler { position = CharacterPosition.Stand });
            sit.AddBehaviour(new CharacterCoreStateEventHandler { position = CharacterPosition.ChairSit });
            stand.AddTransition(sit).AddCondition(AnimatorConditionMode.If, 0f, "Sit");
            // The exit event carries the requested position as its target, which is where the "for
            // ChairSit" in the expected list comes from.
            rig.Controller.RequestedPosition = CharacterPosition.ChairSit;
            var animator = rig.Body.AddComponent<Animator>();
            animator.RuntimeAnimatorController = controller;

            // This frame lets the animator enter Stand before the condition is set; the 30 frames
            // after it give the cross-fade time to end, without which the exit would be missing.
            content.Host.RunFrame();
            animator.SetBool("Sit", true);
            content.Host.RunFrames(30);

            // The next state is entered as the cross-fade starts and the old one left as it ends.
            Assert.Equal(["enter Stand", "enter ChairSit", "exit Stand for ChairSit"], listener.Heard);
            Assert.Equal(CharacterPosition.ChairSit, rig.Controller.CurrentPosition);
        }
        finally
        {
            // The channels are reached statically and outlive the test, so the listener is removed
            // even when an assertion fails.
            VEKEventChannels.RemoveListenerFor<CharacterEventsChannel>(listener);
        }
    }
}
