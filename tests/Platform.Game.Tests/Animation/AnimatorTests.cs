/*
 * Checks animation playback against positions and state names worked out by hand: state changes
 * driven by parameters, blends, layers, root motion, clip events, curves, and a controller played
 * through a graph. A typical animator test builds a controller from clips, passes it to Rig, sets
 * parameters and then runs frames, because the settings show in the state only once a frame has
 * run. Clips made by the Clip helper hold one constant X, so the position of Bone tells which
 * state, or which mix of states, is playing. AnimatorStateMachineTests also uses Clip, Rig and
 * LogBehaviour, so a change to them moves its expected values too.
 */
using System.Numerics;
using Platform.Game.Animation;
using Platform.Game.Hosting;

namespace Platform.Game.Tests;

public class AnimatorTests
{
    // Idle <-> Walk by Speed, Walk -> Run by Speed, any state -> Wave by trigger, Wave -> Idle at its end.
    private static AnimatorController Locomotion(float fade = 0f)
    {
        var c = new AnimatorController();
        c.AddParameter("Speed", AnimatorControllerParameterType.Float)
            .AddParameter("Wave", AnimatorControllerParameterType.Trigger)
            .AddParameter("Sitting", AnimatorControllerParameterType.Bool)
            .AddParameter("Mode", AnimatorControllerParameterType.Int);
        // Each state's clip puts Bone at its own X (Idle 0, Walk 1, Run 2, Wave 3, Sit 4), so a
        // position between two of them measures a blend.
        var m = c.AddLayer("Base").StateMachine;
        var idle = m.AddState("Idle", Clip("idle", 0f, loop: true));
        var walk = m.AddState("Walk", Clip("walk", 1f, loop: true));
        var run = m.AddState("Run", Clip("run", 2f, loop: true));
        // Half a second and not looping: at the default 0.1 s frame, Wave is entered on frame 1
        // and reaches its end on frame 6.
        var wave = m.AddState("Wave", Clip("wave", 3f, length: 0.5f));
        var sit = m.AddState("Sit", Clip("sit", 4f));
        Fade(idle.AddTransition(walk), fade).AddCondition(AnimatorConditionMode.Greater, 0.1f, "Speed");
        Fade(walk.AddTransition(idle), fade).AddCondition(AnimatorConditionMode.Less, 0.1f, "Speed");
        Fade(walk.AddTransition(run), fade).AddCondition(AnimatorConditionMode.Greater, 2f, "Speed");
        Fade(run.AddTransition(walk), fade).AddCondition(AnimatorConditionMode.Less, 2f, "Speed");
        Fade(m.AddAnyStateTransition(wave), fade).AddCondition(AnimatorConditionMode.If, 0f, "Wave");
        // No condition is added, so the exit time alone lets Wave go back to Idle.
        var back = Fade(wave.AddTransition(idle, hasExitTime: true), fade);
        // Counted in clip lengths, not seconds: 1 is the end of the clip, here 0.5 s after entry.
        back.ExitTime = 1f;
        // Both conditions must hold: Sitting alone, with Mode still 0, leaves the machine in Idle.
        Fade(idle.AddTransition(sit), fade).AddCondition(AnimatorConditionMode.If, 0f, "Sitting").AddCondition(AnimatorConditionMode.Equals, 2f, "Mode");
        // Neither an exit time nor a condition: never taken.
        sit.AddTransition(run);
        return c;
    }

    /// <summary>
    /// Sets the length of the blend in seconds and returns the same transition, so that conditions
    /// can be chained onto it. With 0 the change is complete on the frame that takes it, which the
    /// frame counts of the tests rely on.
    /// </summary>
    private static AnimatorStateTransition Fade(AnimatorStateTransition t, float seconds)
    {
        t.Duration = seconds;
        return t;
    }

    /// <summary>
    /// The curve has the same value x at both ends, so the pose doesn't depend on the time within
    /// the clip; length only decides when the clip ends or comes round. The path "Bone" must match
    /// the name of the child object made in Rig.
    /// </summary>
    internal static AnimationClip Clip(string name, float x, bool loop = false, float length = 1f)
    {
        var clip = new AnimationClip(name) { Loop = loop };
        clip.SetCurve("Bone", CurveProperty.PositionX, AnimationCurve.Constant(0f, length, x));
        return clip;
    }

    /// <summary>
    /// Puts the animator on a "Body" object with one child, "Bone", and advances by a fixed frame
    /// of the given seconds. The caller owns the host and must dispose of it. No frame has run on
    /// return, so parameters, extra components and layer weights can still be set before the first
    /// one.
    /// </summary>
    internal static (HeadlessHost Host, Animator Animator, Transform Bone) Rig(AnimatorController controller, double frame = 0.1)
    {
        var host = TestHost.Create(frameDelta: frame);
        var root = new GameObject("Body");
        var bone = new GameObject("Bone");
        bone.Transform.SetParent(root.Transform, false);
        var animator = root.AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;
        return (host, animator, bone.Transform);
    }

    /// <summary>
    /// Frame counts follow from 0.1 s frames and zero-length fades: with "Speed=3", frame 1 goes
    /// from Idle to Walk and frame 2 from Walk to Run. The 20-frame Sit case runs well past the end
    /// of its one-second clip, to show that the transition without exit time or condition stays
    /// untaken.
    /// </summary>
    [Theory]
    [InlineData("", 3, "Idle")]
    [InlineData("Speed=1", 1, "Walk")]
    [InlineData("Speed=3", 1, "Walk")] // one transition a frame
    [InlineData("Speed=3", 2, "Run")]
    [InlineData("Speed=3;Speed=0", 2, "Idle")] // the second setting lands on the second frame
    [InlineData("Wave", 1, "Wave")]
    [InlineData("Wave", 5, "Wave")] // half a second long: not yet at its end
    [InlineData("Wave", 6, "Idle")]
    [InlineData("Sitting", 3, "Idle")] // Mode is not 2
    [InlineData("Sitting;Mode=2", 2, "Sit")]
    [InlineData("Sitting;Mode=2", 20, "Sit")]
    public void ParametersLeadToTheExpectedStateAfterSomeFrames(string settings, int frames, string expected)
    {
        var (host, animator, _) = Rig(Locomotion());
        // A deconstructed tuple can't be declared with using, so a second variable takes on the
        // disposal.
        using var _host = host;
        var steps = settings.Length == 0 ? [] : settings.Split(';');
        for (var f = 0; f < frames; f++)
        {
            // One step is applied just before each frame; once the steps run out, the remaining
            // frames run on the values already set.
            if (f < steps.Length) Apply(animator, steps[f]);
            host.RunFrame();
        }
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(expected), $"in {animator.GetCurrentAnimatorStateInfo(0).Name}");
    }

    /// <summary>
    /// Turns a step such as "Speed=3" or "Wave" into a call on the animator. Speed and Mode need a
    /// value after the equals sign; a name not listed here changes nothing.
    /// </summary>
    private static void Apply(Animator a, string step)
    {
        var parts = step.Split('=');
        switch (parts[0])
        {
            case "Speed": a.SetFloat("Speed", float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)); break;
            // Sets Sitting as well, so this one step meets both conditions of the transition from
            // Idle to Sit.
            case "Mode": a.SetInteger("Mode", int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)); a.SetBool("Sitting", true); break;
            case "Wave": a.SetTrigger("Wave"); break;
            case "Sitting": a.SetBool("Sitting", true); break;
        }
    }

    [Fact]
    public void ATriggerIsUsedUpByTheTransitionItFires()
    {
        var (host, animator, _) = Rig(Locomotion());
        using var _host = host;
        animator.SetTrigger("Wave");
        host.RunFrame();
        // A trigger is read back through GetBool; false means the transition into Wave has
        // consumed it.
        Assert.False(animator.GetBool("Wave"));
        // Seven frames in all: Wave gives way to Idle on the sixth, and a trigger still set would
        // start Wave again on the seventh.
        host.RunFrames(6);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void ACrossFadeMovesTheWeightOverItsDuration()
    {
        var (host, animator, bone) = Rig(Locomotion(fade: 1f), frame: 0.25);
        using var _host = host;
        // Settles the machine in Idle before Speed changes, so the next frame is the one that
        // starts the fade.
        host.RunFrame();
        animator.SetFloat("Speed", 1f);
        host.RunFrame(); // the transition starts: all idle
        Assert.Equal(0f, bone.LocalPosition.X, 4);
        Assert.True(animator.IsInTransition(0));
        // With a one-second fade and 0.25 s frames, the weight of Walk grows by a quarter each
        // frame, and X, running from 0 to 1, equals that weight.
        var seen = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            host.RunFrame();
            seen.Add(bone.LocalPosition.X);
        }
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], seen.Select(v => MathF.Round(v, 4)));
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Walk"));

        // By code, in seconds, straight to another state.
        animator.CrossFadeInFixedTime("Run", 0.5f);
        // A fade asked for by code already advances on its first frame, unlike the one started by
        // a condition above: 0.25 s of 0.5 s is half way, so X is 1.5 between Walk at 1 and Run at
        // 2.
        host.RunFrame();
        Assert.Equal(1.5f, bone.LocalPosition.X, 4);
        Assert.Equal(0.5f, animator.GetAnimatorTransitionInfo(0).NormalizedTime, 4);
        host.RunFrame();
        Assert.Equal(2f, bone.LocalPosition.X, 4);
    }

    [Fact]
    public void ALoopingExitTimeComesRoundEachCycleAndStateScriptsSeeEnterAndExit()
    {
        var c = new AnimatorController();
        var m = c.AddLayer("Base").StateMachine;
        var a = m.AddState("A", Clip("a", 0f, loop: true));
        var b = m.AddState("B", Clip("b", 1f, loop: true));
        // One log is shared by both states, so it records the order of calls across them and not
        // just within each.
        var log = a.AddBehaviour(new LogBehaviour());
        b.AddBehaviour(log);
        var t = a.AddTransition(b, hasExitTime: true);
        // Half of a one-second clip, reached on the fifth frame of 0.1 s; four frames stop at 0.4
        // s.
        t.ExitTime = 0.5f;
        t.Duration = 0f;
        var (host, animator, _) = Rig(c);
        using var _host = host;
        host.RunFrames(4);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
        host.RunFrame();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        // The state being entered is told before the one being left, so a script can't count on
        // the old state's exit having run first.
        Assert.Equal(["enter A", "enter B", "exit A"], log.Calls);
    }

    internal sealed class LogBehaviour : StateMachineBehaviour
    {
        public List<string> Calls { get; } = [];

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Calls.Add("enter " + stateInfo.Name);

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Calls.Add("exit " + stateInfo.Name);
    }

    /// <summary>
    /// X is twice the speed, held between 0 and 4 outside the thresholds. Speed 1.5 lies half way
    /// between the children at 1 and 2, whose clips give 2 and 4, hence 3.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(1.5f, 3f)]
    [InlineData(9f, 4f)]
    public void AOneDimensionalBlendTreeMixesTheTwoNearestChildren(float speed, float expectedX)
    {
        var tree = new BlendTree { BlendParameter = "Speed" };
        tree.AddChild(Clip("0", 0f), 0f);
        // Added out of threshold order on purpose of the check: neighbours must be found by
        // threshold (0, 1, 2), not by position in the list.
        tree.AddChild(Clip("4", 4f), 2f);
        tree.AddChild(Clip("2", 2f), 1f);
        var c = new AnimatorController();
        c.AddParameter("Speed", AnimatorControllerParameterType.Float);
        c.AddLayer("Base").StateMachine.AddState("Move", tree);
        var (host, animator, bone) = Rig(c);
        using var _host = host;
        animator.SetFloat("Speed", speed);
        host.RunFrame();
        Assert.Equal(expectedX, bone.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(1f, 0f, 1)]
    [InlineData(0f, 1f, 2)]
    [InlineData(-1f, 0f, 3)]
    public void ATwoDimensionalBlendTreePlaysAChildAloneAtItsPosition(float x, float y, int child)
    {
        var tree = new BlendTree { BlendType = BlendTreeType.FreeformCartesian2D, BlendParameter = "X", BlendParameterY = "Y" };
        Vector2[] at = [Vector2.Zero, Vector2.UnitX, Vector2.UnitY, -Vector2.UnitX];
        // The clip's number, its index in the tree and the index into the weights are the same, so
        // child in the test data picks out the weight directly.
        for (var i = 0; i < at.Length; i++) tree.AddChild(Clip($"{i}", i), at[i]);
        var c = new AnimatorController().AddParameter("X", AnimatorControllerParameterType.Float).AddParameter("Y", AnimatorControllerParameterType.Float);
        var weights = tree.ComputeWeights(new Source(x, y));
        Assert.Equal(1f, weights[child], 4);
        // Between the children no single one plays alone: the weights must still add up to 1, and
        // the child at (1, 0) must outweigh the one at (-1, 0), which lies on the far side.
        var mid = tree.ComputeWeights(new Source(0.5f, 0.25f));
        Assert.Equal(1f, mid.Sum(), 4);
        Assert.True(mid[1] > mid[3]);
    }

    /// <summary>
    /// Feeds the tree its two parameters without an animator or host; a name other than "X" gets
    /// the y value.
    /// </summary>
    private sealed class Source(float x, float y) : IParameterSource
    {
        public float GetFloat(string name) => name == "X" ? x : y;
    }

    [Fact]
    public void LayersOverrideByWeightWithinTheirMaskAndAddOnTop()
    {
        var c = new AnimatorController();
        c.AddLayer("Base").StateMachine.AddState("Stand", Clip("stand", 1f));
        var upper = c.AddLayer("Upper");
        upper.StateMachine.AddState("Reach", Clip("reach", 3f));
        // The mask leaves out the root path and admits only "Other", so once it is set, Upper no
        // longer reaches Bone.
        var mask = new AvatarMask();
        mask.AddTransformPath("", false);
        mask.AddTransformPath("Other", true);
        var add = c.AddLayer("Breathe");
        add.BlendingMode = AnimatorLayerBlendingMode.Additive;
        var breathe = new AnimationClip("breathe");
        // Rises from 0 to 1 over a second. An additive layer contributes the change since the
        // clip's first frame, so the amount added equals the time played, up to 1.
        breathe.SetCurve("Bone", CurveProperty.PositionX, AnimationCurve.Linear(0f, 0f, 1f, 1f));
        add.StateMachine.AddState("In", breathe);
        var (host, animator, bone) = Rig(c, frame: 0.25);
        using var _host = host;
        // Layers are numbered in the order they were added: 0 is Base, 1 is Upper, 2 is Breathe.
        animator.SetLayerWeight(1, 0.5f);
        animator.SetLayerWeight(2, 0f);
        host.RunFrame();
        Assert.Equal(2f, bone.LocalPosition.X, 4); // halfway from 1 to 3

        animator.SetLayerWeight(2, 1f);
        host.RunFrames(3); // breathe at 1 s: +1 over its first frame
        Assert.Equal(3f, bone.LocalPosition.X, 4);

        upper.Mask = mask;
        host.RunFrame();
        // Base gives 1 and Breathe, past its end and held there, adds 1; the 3 from Upper is
        // masked out.
        Assert.Equal(2f, bone.LocalPosition.X, 4);
        Assert.Equal(0f, animator.GetLayerWeight(2) - 1f);
        animator.SetLayerWeight(0, 0f);
        Assert.Equal(1f, animator.GetLayerWeight(0)); // the base layer always counts
    }

    [Fact]
    public void RootMotionMovesTheObjectOnlyWhenApplied()
    {
        var walk = new AnimationClip("walk") { Loop = true };
        // The empty path addresses the animator's own object: 2 units along Z in each one-second
        // cycle.
        walk.SetCurve("", CurveProperty.PositionZ, AnimationCurve.Linear(0f, 0f, 1f, 2f));
        var c = new AnimatorController();
        c.AddLayer("Base").StateMachine.AddState("Walk", walk);
        var (host, animator, _) = Rig(c, frame: 0.25);
        using var _host = host;
        animator.ApplyRootMotion = true;
        host.RunFrames(6); // one and a half cycles
        // 1.5 s at 2 units a second is 3: the distance carries on across the loop, where the curve
        // itself drops back to 0. Each 0.25 s frame moves 0.5.
        Assert.Equal(3f, animator.Transform.Position.Z, 3);
        Assert.Equal(0.5f, animator.DeltaPosition.Z, 3);

        animator.ApplyRootMotion = false;
        host.RunFrames(2); // the curve now places the root within its cycle
        Assert.Equal(0f, animator.DeltaPosition.Z);
        // Two more frames bring the clip to 2 s, the start of a cycle, where the curve is at 0;
        // the distance travelled before is dropped.
        Assert.Equal(0f, animator.Transform.LocalPosition.Z, 3);
    }

    [Fact]
    public void ClipEventsReachReceiversOncePerPassAndFloatCurvesDriveParameters()
    {
        var clip = new AnimationClip("wave") { Loop = true };
        clip.SetFloatCurve("Blink", AnimationCurve.Linear(0f, 0f, 1f, 1f));
        // At 0.25 s a frame, the event at 0.3 s falls within the second frame, and its next pass
        // at 1.3 s within the sixth.
        clip.AddEvent(new AnimationEvent { Time = 0.3f, FunctionName = "Step" });
        var c = new AnimatorController();
        c.AddParameter("Blink", AnimatorControllerParameterType.Float);
        c.AddLayer("Base").StateMachine.AddState("Wave", clip);
        var (host, animator, _) = Rig(c, frame: 0.25);
        using var _host = host;
        var receiver = animator.GameObject.AddComponent<EventLog>();
        host.RunFrames(2);
        Assert.Equal(["Step"], receiver.Names);
        // The float curve writes to the parameter of the same name: after 0.5 s Blink stands at
        // 0.5.
        Assert.Equal(0.5f, animator.GetFloat("Blink"), 3);
        host.RunFrames(4);
        Assert.Equal(["Step", "Step"], receiver.Names);
    }

    private sealed class EventLog : Component, IAnimationEventReceiver
    {
        public List<string> Names { get; } = [];

        public void OnAnimationEvent(AnimationEvent animationEvent) => Names.Add(animationEvent.FunctionName);
    }

    [Fact]
    public void BadNamesAreRefusedClearly()
    {
        var (host, animator, _) = Rig(Locomotion());
        using var _host = host;
        animator.SetFloat("Nope", 1f); // warned, ignored
        animator.SetBool("Speed", true); // wrong kind: warned, ignored
        Assert.Equal(0f, animator.GetFloat("Speed"));
        // Setting an unknown parameter is tolerated, but playing an unknown state throws at the
        // call itself, before a frame runs.
        Assert.Throws<ArgumentException>(() => animator.Play("Nowhere"));
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.GetCurrentAnimatorStateInfo(3));
        animator.Play("Sit");
        host.RunFrame();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Sit"));
    }
}

/// <summary>
/// Evaluates curves and rotation keys directly, at chosen times, so no host or frame is involved.
/// </summary>
public class AnimationCurveTests
{
    /// <summary>
    /// With flat tangents the segment follows 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 =
    /// 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)] // smooth step midpoint
    [InlineData(0.25f, 0.15625f)]
    [InlineData(2f, 1f)] // held after the end
    [InlineData(-1f, 0f)]
    public void FlatTangentsGiveASmoothStep(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 5);

    [Fact]
    public void TangentsShapeTheSegmentAndWrapModesRepeatIt()
    {
        var linear = AnimationCurve.Linear(0f, 0f, 2f, 4f);
        Assert.Equal(1f, linear.Evaluate(0.5f), 5);
        // Keyframe arguments run time, value, incoming tangent, outgoing tangent. Both values are
        // 0, so the height at the middle comes from the slopes alone: 4/8 + 4/8 = 1.
        var bulge = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 0f, -4f, 0f));
        Assert.Equal(1f, bulge.Evaluate(0.5f), 5);
        // Time 2.5 on a curve two seconds long wraps to 0.5, giving 1; with PingPong it runs back
        // to 1.5, giving 3.
        linear.PostWrapMode = WrapMode.Loop;
        Assert.Equal(1f, linear.Evaluate(2.5f), 5);
        linear.PostWrapMode = WrapMode.PingPong;
        Assert.Equal(3f, linear.Evaluate(2.5f), 5);
        // An infinite outgoing tangent makes a step: the value stays 1 right up to the next key.
        var step = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
    }

    [Fact]
    public void RotationKeysTakeTheShortWayAndComeBackNormalised()
    {
        var clip = new AnimationClip();
        var a = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f);
        var b = -Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f); // the same turn, other hemisphere
        // The keys are nearly opposite as quaternions though only 0.2 radians apart as turns;
        // blended without flipping one sign, they would almost cancel out.
        clip.SetRotationKeys("Head", (0f, a), (1f, b));
        var pose = new Pose();
        clip.SampleAt(0.5f, pose, 1f);
        var q = pose.Rotation("Head", Quaternion.Identity);
        Assert.Equal(1f, q.Length(), 4);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f);
        // A quaternion and its negative are the same rotation, so only the size of the dot product
        // counts.
        Assert.True(MathF.Abs(Quaternion.Dot(q, expected)) > 0.9999f);
    }
}

public class AnimatorControllerPlayableTests
{
    [Fact]
    public void OnlyParametersSetThroughThePlayableReachTheAnimatorAndWholeNumbersStayExact()
    {
        using var host = TestHost.Create();
        var controller = new AnimatorController().AddParameter("Open", AnimatorControllerParameterType.Float).AddParameter("Step", AnimatorControllerParameterType.Int);
        controller.AddLayer("Base").StateMachine.AddState("Idle");
        var animator = new GameObject("Box").AddComponent<Animator>();
        var graph = new PlayableGraph("g");
        var playable = AnimatorControllerPlayable.Create(graph, controller);
        graph.AddOutput("out", playable, animator);
        graph.Play();
        var parameters = playable.GetBehaviour<AnimatorControllerPlayable>()!;

        // This is 2^24 + 1, the first whole number a float can't hold; a detour through float
        // would return 16777216.
        parameters.SetInteger("Step", 16_777_217);
        graph.Evaluate(0.1f);
        animator.SetFloat("Open", 0.7f); // set on the animator itself
        // Open was not set through the playable, so this evaluation must leave the animator's 0.7
        // alone and not write the playable's own value over it.
        graph.Evaluate(0.1f);

        Assert.Equal(0.7f, animator.GetFloat("Open"), 4);
        Assert.Equal(16_777_217, parameters.GetInteger("Step"));
    }
}
