using Platform.Game.Animation;
using Platform.Game.Hosting;

namespace Platform.Game.Tests;

/// <summary>Transitions cut short by others, and states grouped in sub-machines with their entries and exits.</summary>
public class AnimatorStateMachineTests
{
    private static AnimationClip Clip(string name, float x) => AnimatorTests.Clip(name, x, loop: true);

    private static (HeadlessHost Host, Animator Animator, Transform Bone) Rig(AnimatorController controller) => AnimatorTests.Rig(controller, 0.25);

    private static string Where(Animator a) =>
        a.GetCurrentAnimatorStateInfo(0).Name + (a.IsInTransition(0) ? ">" + a.GetNextAnimatorStateInfo(0).Name : "");

    // A (x 0) -> B (x 1) over a second on "GoB", which the test lets be interrupted; A -> C (x 2) on "GoC", ahead of or
    // behind A -> B in A's list; B -> D (x 3) on "GoD". Every state logs its entries and exits.
    private static (AnimatorController, AnimatorTests.LogBehaviour) Interruptible(TransitionInterruptionSource source, bool ordered, bool cAhead)
    {
        var c = new AnimatorController();
        c.AddParameter("GoB", AnimatorControllerParameterType.Bool)
            .AddParameter("GoC", AnimatorControllerParameterType.Bool)
            .AddParameter("GoD", AnimatorControllerParameterType.Bool);
        var m = c.AddLayer("Base").StateMachine;
        var a = m.AddState("A", Clip("a", 0f));
        var b = m.AddState("B", Clip("b", 1f));
        var cs = m.AddState("C", Clip("c", 2f));
        var d = m.AddState("D", Clip("d", 3f));
        var log = new AnimatorTests.LogBehaviour();
        foreach (var s in (ReadOnlySpan<AnimatorState>)[a, b, cs, d]) s.AddBehaviour(log);
        if (cAhead) a.AddTransition(cs).AddCondition(AnimatorConditionMode.If, 0f, "GoC").Duration = 1f;
        var toB = a.AddTransition(b).AddCondition(AnimatorConditionMode.If, 0f, "GoB");
        toB.Duration = 1f;
        toB.InterruptionSource = source;
        toB.OrderedInterruption = ordered;
        if (!cAhead) a.AddTransition(cs).AddCondition(AnimatorConditionMode.If, 0f, "GoC").Duration = 1f;
        b.AddTransition(d).AddCondition(AnimatorConditionMode.If, 0f, "GoD").Duration = 1f;
        return (c, log);
    }

    // The rig a quarter of the way from A to B.
    private static (HeadlessHost, Animator, Transform, AnimatorTests.LogBehaviour) QuarterWayToB(TransitionInterruptionSource source, bool ordered, bool cAhead)
    {
        var (controller, log) = Interruptible(source, ordered, cAhead);
        var (host, animator, bone) = Rig(controller);
        animator.SetBool("GoB", true);
        host.RunFrames(2);
        return (host, animator, bone, log);
    }

    [Theory]
    [InlineData(TransitionInterruptionSource.None, true, true, "GoC,GoD", "A>B")]
    [InlineData(TransitionInterruptionSource.Source, true, true, "GoC", "A>C")]
    [InlineData(TransitionInterruptionSource.Source, true, false, "GoC", "A>B")] // behind it: ordered keeps it out
    [InlineData(TransitionInterruptionSource.Source, false, false, "GoC", "A>C")]
    [InlineData(TransitionInterruptionSource.Source, true, true, "GoD", "A>B")]
    [InlineData(TransitionInterruptionSource.Destination, true, true, "GoC", "A>B")]
    [InlineData(TransitionInterruptionSource.Destination, true, true, "GoD", "B>D")]
    [InlineData(TransitionInterruptionSource.SourceThenDestination, true, true, "GoC,GoD", "A>C")]
    [InlineData(TransitionInterruptionSource.DestinationThenSource, true, true, "GoC,GoD", "B>D")]
    [InlineData(TransitionInterruptionSource.DestinationThenSource, true, true, "GoC", "A>C")]
    public void ARunningTransitionIsCutShortOnlyByTheTransitionsItsInterruptionSourceLetsIn(
        TransitionInterruptionSource source, bool ordered, bool cAhead, string set, string expected)
    {
        var (host, animator, _, _) = QuarterWayToB(source, ordered, cAhead);
        using var _host = host;
        Assert.Equal("A>B", Where(animator));
        foreach (var name in set.Split(',')) animator.SetBool(name, true);
        host.RunFrame();
        Assert.Equal(expected, Where(animator));
    }

    [Fact]
    public void AnInterruptedBlendFadesOutAsItStoodAndTheStatesLeftSeeTheirExit()
    {
        var (host, animator, bone, log) = QuarterWayToB(TransitionInterruptionSource.Destination, true, true);
        using var _host = host;
        animator.SetBool("GoD", true);
        var seen = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            host.RunFrame();
            seen.Add(MathF.Round(bone.LocalPosition.X, 3));
        }
        // Cut at half way (x 0.5); that blend then fades into D over D's second, without a jump.
        Assert.Equal([0.5f, 1.125f, 1.75f, 2.375f, 3f], seen);
        Assert.Equal("D", Where(animator));
        Assert.Equal(["enter A", "enter B", "exit A", "enter D", "exit B"], log.Calls);
    }

    [Fact]
    public void ACutFromTheSourceAbandonsTheDestinationAtOnce()
    {
        var (host, animator, bone, log) = QuarterWayToB(TransitionInterruptionSource.Source, true, true);
        using var _host = host;
        animator.SetBool("GoC", true);
        host.RunFrames(5);
        Assert.Equal("C", Where(animator));
        Assert.Equal(2f, bone.LocalPosition.X, 4);
        Assert.Equal(["enter A", "enter B", "exit B", "enter C", "exit A"], log.Calls);
    }

    // Stand, and a "Bed" machine of Lying (its default) and Sitting (its entry on "SitUp"), entered on the trigger
    // "InBed"; Lying leaves the machine on "GetUp", to Walk when "Walking" is set, else back through the layer's entry.
    // The bed's own any-state transition lays the patient down on "Slump" from any state of the bed, and only there.
    private static AnimatorController Ward()
    {
        var c = new AnimatorController();
        c.AddParameter("InBed", AnimatorControllerParameterType.Trigger)
            .AddParameter("SitUp", AnimatorControllerParameterType.Bool)
            .AddParameter("GetUp", AnimatorControllerParameterType.Bool)
            .AddParameter("Walking", AnimatorControllerParameterType.Bool)
            .AddParameter("Slump", AnimatorControllerParameterType.Trigger);
        var root = c.AddLayer("Base").StateMachine;
        var stand = root.AddState("Stand", Clip("stand", 0f));
        var walk = root.AddState("Walk", Clip("walk", 1f));
        var bed = root.AddStateMachine("Bed");
        var lying = bed.AddState("Lying", Clip("lying", 2f));
        var sitting = bed.AddState("Sitting", Clip("sitting", 3f));
        bed.AddEntryTransition(sitting).AddCondition(AnimatorConditionMode.If, 0f, "SitUp");
        bed.AddAnyStateTransition(lying).AddCondition(AnimatorConditionMode.If, 0f, "Slump");
        stand.AddTransition(bed).AddCondition(AnimatorConditionMode.If, 0f, "InBed");
        lying.AddExitTransition().AddCondition(AnimatorConditionMode.If, 0f, "GetUp");
        root.AddStateMachineTransition(bed, walk).AddCondition(AnimatorConditionMode.If, 0f, "Walking");
        foreach (var m in (ReadOnlySpan<AnimatorStateMachine>)[root, bed])
            foreach (var s in m.States)
                foreach (var t in s.Transitions) t.Duration = 0f;
        foreach (var t in bed.AnyStateTransitions) t.Duration = 0f;
        return c;
    }

    [Theory]
    [InlineData("InBed", "Lying")]
    [InlineData("SitUp,InBed", "Sitting")]
    [InlineData("InBed;GetUp", "Stand")]
    [InlineData("InBed;GetUp,Walking", "Walk")]
    [InlineData("Slump", "Stand")] // the bed's any-state transition does not reach a state outside it
    [InlineData("SitUp,InBed;Slump", "Lying")]
    public void ASubMachineIsEnteredThroughItsEntryAndLeftThroughItsExit(string steps, string expected)
    {
        var (host, animator, _) = Rig(Ward());
        using var _host = host;
        host.RunFrame();
        foreach (var step in steps.Split(';'))
        {
            foreach (var name in step.Split(','))
            {
                if (name is "InBed" or "Slump") animator.SetTrigger(name);
                else animator.SetBool(name, true);
            }
            host.RunFrame();
        }
        Assert.Equal(expected, Where(animator));
    }

    [Fact]
    public void StatesInSubMachinesAreFoundByNameOrPathAndALayerMayStartInOne()
    {
        var (host, animator, bone) = Rig(Ward());
        using var _host = host;
        Assert.True(animator.HasState(0, "Sitting"));
        Assert.True(animator.HasState(0, "Bed.Sitting"));
        Assert.False(animator.HasState(0, "Walk.Sitting"));
        animator.Play("Bed.Sitting");
        host.RunFrame();
        Assert.Equal("Sitting", Where(animator));
        Assert.Equal(3f, bone.LocalPosition.X, 4);

        var c = new AnimatorController();
        var bed = c.AddLayer("Base").StateMachine.AddStateMachine("Bed");
        bed.AddState("Lying", Clip("lying", 2f));
        // An entry into its own machine goes round in circles: the machine's default state stands.
        bed.AddEntryTransition(bed);
        var (host2, animator2, bone2) = Rig(c);
        using var _host2 = host2;
        host2.RunFrame();
        Assert.Equal("Lying", Where(animator2));
        Assert.Equal(2f, bone2.LocalPosition.X, 4);
    }
}
