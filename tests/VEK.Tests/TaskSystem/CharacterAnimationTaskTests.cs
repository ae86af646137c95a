/*
 * Runs CharacterAnimationTask against a small world with one character and checks what it changes
 * on the animator, the AI and nearby props, and what it puts back. Most tests call Init and Run by
 * hand and raise the end of the animation themselves with RequestAnimEventEnd, using the task's
 * name as the event id. Two hand the task to the island's engine and step until it is idle.
 * CharacterWorld builds the scene and must be disposed, which disposes the TaskWorld inside it.
 * The last class checks that task files load into the right types with their fields.
 */
using Platform.Game;
using Platform.Game.Animation;
using VEK.Core.Actors;
using VEK.Core.Characters;
using VEK.Core.Islands;
using VEK.Core.TaskSystem.Tasks;
using VEK.General.ai;
using VEK.HandInteraction.Grabbables;
using static VEK.Core.Characters.VekCharacterAnimatorState;

namespace VEK.Tests.TaskSystem;

/// <summary>An island with one character (older controller, animator, AI) and a mask on its face.</summary>
internal sealed class CharacterWorld : IDisposable
{
    /// <summary>
    /// With withLayers the character gets TransitionLayers, which lets a clip really play to its
    /// end; without it a test decides when the animation ends. The component goes on before the
    /// controller, so it is already there when the controller is added.
    /// </summary>
    public CharacterWorld(bool withLayers = false)
    {
        World = new TaskWorld();
        var body = new GameObject("p1");
        body.Transform.SetParent(World.Island.Transform, false);
        if (withLayers)
            body.AddComponent<TransitionLayers>();
        Actor = body.AddComponent<Actor>();
        Actor.ID = "p1";
        Actor.characterAi = body.AddComponent<CharacterAi>();
        Controller = body.AddComponent<VekLegacyCharacterController>();
        Mask = new GameObject("OxygenMask");
        Mask.Transform.SetParent(body.Transform, false);
        Mask.AddComponent<OxygenMaskOffset>();
        var applied = new GameObject("Applied");
        applied.Transform.SetParent(Mask.Transform, false);
        // Starts hidden so that a test can see the task turn the applied look on again.
        applied.SetActive(false);
        var item = Mask.AddComponent<GrabbableItem>();
        item.useAppliedAppearance = true;
        item.appliedAppearance = applied;
        World.Island.Actors.Add(Actor);
        // One frame passes before a test touches the world, so components have had an update by
        // then.
        World.Step();
    }

    public TaskWorld World { get; }

    public Actor Actor { get; }

    public CharacterAi Ai => Actor.characterAi!;

    public VekLegacyCharacterController Controller { get; }

    public VekLegacyCharacterAnimator Animator => Controller.animator!;

    public GameObject Mask { get; }

    /// <summary>
    /// The clip does not loop, so it has an end for the task to wait for.
    /// </summary>
    public static AnimationTransition Transition(float length = 1f) =>
        new ClipTransition(new AnimationClip("wave") { Loop = false }.WithLength(length));

    /// <summary>
    /// Duplicated marks the task as already being a copy, so the engine runs this very object and a
    /// test can read its state afterwards. The name doubles as the event id that ends the
    /// animation.
    /// </summary>
    public CharacterAnimationTask Task(string name = "wave", bool end = false) => new()
    {
        Name = name,
        Duplicated = true,
        actorId = "p1",
        transition = Transition(),
        endTransition = end ? Transition() : null,
    };

    public void Dispose() => World.Dispose();
}

internal static class ClipLength
{
    /// <summary>
    /// Gives an empty clip a duration by adding a constant curve whose keys lie at 0 and at the
    /// length. It changes the clip passed in and returns it only for chaining.
    /// </summary>
    public static AnimationClip WithLength(this AnimationClip clip, float length)
    {
        clip.SetCurve("", CurveProperty.PositionX, AnimationCurve.Constant(0f, length, 0f));
        return clip;
    }
}

public class CharacterAnimationTaskTests
{
    [Fact]
    public void WithoutAnEndTransitionItFinishesAfterTheEndAndSnapsTheBreathingBack()
    {
        using var c = new CharacterWorld();
        // The starting weight must be set before the task runs, since this is the value it has to
        // restore.
        c.Animator.SetFloat(VekLegacyCharacterAnimator.BreathWeightParam, 0.2f);
        var task = c.Task();
        task.setBreathWeight = true;
        task.breathWeight = 0.9f;
        task.breathFadeDuration = 0.5f;
        task.Locks = LockEnum.Patient_left;
        task.Init(c.World.Island);

        Assert.Equal(TaskState.RUNNING, task.Run());
        Assert.Equal(AnimState.Start, task.StartState);
        Assert.Equal(0.9f, c.Animator.GetFloat(VekLegacyCharacterAnimator.BreathWeightParam));
        Assert.Equal(0.5f, c.Animator.SmoothingTimes[VekLegacyCharacterAnimator.BreathWeightParam]);
        // Running again without an end event must leave the task waiting; time alone does not
        // finish it here.
        Assert.Equal(TaskState.RUNNING, task.Run());

        c.Animator.RequestAnimEventEnd("wave");
        Assert.Equal(TaskState.FINISHED, task.Run());
        Assert.Equal(0.2f, c.Animator.GetFloat(VekLegacyCharacterAnimator.BreathWeightParam));
        // With no end animation to fade across, the weight returns at once: smoothing is 0, not
        // the 0.5 used on the way in.
        Assert.Equal(0f, c.Animator.SmoothingTimes[VekLegacyCharacterAnimator.BreathWeightParam]);

        task.End();
        // Checked after End, by which point the patient lock must be free for other tasks.
        Assert.Equal(LockEnum.None, c.World.Island.Locks);
    }

    [Fact]
    public void AnEndTransitionStartsAtTheMainEndFadesTheBreathingBackAndFinishesAtItsOwnEnd()
    {
        using var c = new CharacterWorld();
        var task = c.Task(end: true);
        task.setBreathWeight = true;
        task.breathWeight = 1f;
        task.breathFadeDuration = 0.75f;
        task.setEyeWeight = true;
        task.eyeWeight = 1f;
        c.Ai.animatorControl.enableEyesClosed = true;
        // A value that is neither 0 nor 1 shows that the eyes return to where they were and not to
        // a fixed open position.
        c.Ai.EyesClosedValue = 0.1f;
        task.Init(c.World.Island);
        task.Run();
        Assert.Equal(1f, c.Ai.EyesClosedTargetValue);

        // The first event ends the main animation and the second, further down, ends the end
        // animation. Both carry the same id, so the task must tell them apart by its own states.
        c.Animator.RequestAnimEventEnd("wave");
        // The end animation started in the same call: the breathing fades back and the eyes go back.
        Assert.Equal((AnimState.End, AnimState.Start), (task.StartState, task.EndState));
        Assert.Equal(0.75f, c.Animator.SmoothingTimes[VekLegacyCharacterAnimator.BreathWeightParam]);
        Assert.Equal(0.1f, c.Ai.EyesClosedTargetValue);
        Assert.Equal(TaskState.RUNNING, task.Run());

        c.Animator.RequestAnimEventEnd("wave");
        Assert.Equal(TaskState.FINISHED, task.Run());
    }

    [Fact]
    public void AClipThatPlaysThroughEndsTheTaskOnTheIslandsEngine()
    {
        using var c = new CharacterWorld(withLayers: true);
        var task = c.Task();
        c.World.Engine.AddTask(task);
        // Nobody raises an end event here: it has to come from the clip playing through its layer
        // while the engine steps.
        var frames = c.World.StepUntilIdle();
        // One second of quarter-second frames, and a frame each to start and to finish.
        Assert.InRange(frames, 5, 8);
        Assert.Equal(AnimState.End, task.StartState);
    }

    [Fact]
    public void PropsAreHiddenWhilePlayingAndShownAgainButAnAlreadyHiddenOneStaysHidden()
    {
        using var c = new CharacterWorld();
        var cup = new GameObject("Cup");
        cup.Transform.SetParent(c.World.Island.Transform, false);
        var hidden = new GameObject("Chart");
        hidden.Transform.SetParent(c.World.Island.Transform, false);
        hidden.SetActive(false);
        var task = c.Task();
        // Names match without regard to case. "Nothing" is in no scene and must be passed over
        // without stopping the task.
        task.attachedPropsToHide = ["oxygenmask"];
        task.worldPropsToHide = ["CUP", "Chart", "Nothing"];
        task.Init(c.World.Island);

        task.Run();
        Assert.False(c.Mask.ActiveSelf);
        // The flag is on while the mask is hidden and off once it is back, so that disabling the
        // object does not lose its offset.
        Assert.True(c.Mask.GetComponent<OxygenMaskOffset>()!.keepOffsetOnDisable);
        Assert.False(cup.ActiveSelf);

        c.Animator.RequestAnimEventEnd("wave");
        task.Run();
        Assert.True(c.Mask.ActiveSelf);
        Assert.False(c.Mask.GetComponent<OxygenMaskOffset>()!.keepOffsetOnDisable);
        // Showing the mask again also turns on its applied look, which was inactive from the
        // start.
        Assert.True(c.Mask.GetComponent<GrabbableItem>()!.AppliedAppearance!.ActiveSelf);
        Assert.True(cup.ActiveSelf);
        // The chart was hidden before the task ran, so the task must not count it among the props
        // it has to show.
        Assert.False(hidden.ActiveSelf);
    }

    /// <summary>
    /// The second row has no end animation, so the moment that would end the focus never comes: the
    /// task finishes with the target still active and the poi_focus template still requested.
    /// </summary>
    [Theory]
    [InlineData(CharacterAnimationTask.PoiExitState.OnTaskEnd, "default", false)]
    [InlineData(CharacterAnimationTask.PoiExitState.OnEndAnimStart, "poi_focus", true)]
    public void TheFocusEndsWithTheTaskOnlyWhenSetSo(CharacterAnimationTask.PoiExitState exit, string template, bool targetActive)
    {
        using var c = new CharacterWorld();
        var target = new GameObject("Monitor");
        target.Transform.SetParent(c.World.Island.Transform, false);
        // An inactive target shows that the task finds it anyway and switches it on.
        target.SetActive(false);
        var task = c.Task();
        task.poiTarget = "monitor";
        task.poiEndState = exit;
        task.Init(c.World.Island);
        task.Run();
        Assert.True(target.ActiveSelf);
        Assert.Equal("poi_focus", c.Ai.LastTemplateRequested);

        c.Animator.RequestAnimEventEnd("wave");
        Assert.Equal(TaskState.FINISHED, task.Run());
        Assert.Equal(template, c.Ai.LastTemplateRequested);
        Assert.Equal(targetActive, target.ActiveSelf);
    }

    [Theory]
    [InlineData(CharacterAi.Mode.Timeline)]
    [InlineData(CharacterAi.Mode.Off)]
    public void AnAiOverrideLeavesTheAiIdlingWithBodyAndHeadOn(CharacterAi.Mode mode)
    {
        using var c = new CharacterWorld();
        var task = c.Task();
        task.overrideAIAnimsEnabled = true;
        task.aiModeOverride = mode;
        task.animsEnabled = new CharacterAi.AnimsEnabled { body = false, head = false };
        task.Init(c.World.Island);
        task.Run();
        Assert.Equal((mode, false, false), (c.Ai.idleOverride, c.Ai.animsEnabled.body, c.Ai.animsEnabled.head));

        c.Animator.RequestAnimEventEnd("wave");
        task.Run();
        // The AI goes to Idle with both parts on for either override; the mode is not carried over
        // into the time after the task.
        Assert.Equal((CharacterAi.Mode.Idle, true, true), (c.Ai.idleOverride, c.Ai.animsEnabled.body, c.Ai.animsEnabled.head));
    }

    [Fact]
    public void AnEventIdThatPrefixesTwoTaskNamesReachesBoth()
    {
        using var c = new CharacterWorld();
        var wave = c.Task("wave_left");
        var other = c.Task("wave_right");
        // The two tasks are on different layers, so one starting does not replace the other.
        wave.layer = "Base";
        wave.Init(c.World.Island);
        other.Init(c.World.Island);
        wave.Run();
        other.Run();

        // "wave" equals neither name but begins both, and one event has to finish the two tasks.
        c.Animator.RequestAnimEventEnd("wave");

        Assert.Equal(TaskState.FINISHED, wave.Run());
        Assert.Equal(TaskState.FINISHED, other.Run());
    }

    [Fact]
    public void TasksThatCannotPlayEndInErrorAndReleaseTheirLocks()
    {
        using var c = new CharacterWorld();
        var noActor = c.Task();
        noActor.actorId = "nobody";
        noActor.Locks = LockEnum.Patient_left;
        noActor.Init(c.World.Island);
        // The missing actor shows up as an error result from Run and not as an exception from
        // Init.
        Assert.Equal(CharacterAnimationTask.NoControllerMessage, noActor.Run().ErrorMessage);
        // When a test drives the task itself it must call End, even after an error; the engine
        // does this for the second task below.
        noActor.End();
        Assert.Equal(LockEnum.None, c.World.Island.Locks);

        var noTransition = c.Task();
        noTransition.transition = null;
        noTransition.layer = "Base";
        noTransition.Locks = LockEnum.Patient_left;
        c.World.Engine.AddTask(noTransition);
        c.World.StepUntilIdle();
        // The layer is part of the message, so it has to be set for this text to match.
        Assert.Equal("Invalid transition for layer Base", noTransition.State.ErrorMessage);
        Assert.True(c.World.Logged("Invalid transition for layer Base", LogType.Error));
        Assert.Equal(LockEnum.None, c.World.Island.Locks);
    }
}

public class AnimationTaskAssetTests
{
    [Fact]
    public void TimelineAndCharacterAnimationTaskFilesLoadTheirAuthoredFields()
    {
        using var world = new TaskWorld();
        TaskAssetTests.AddCatalog(
            ("Nod", """{ "kind": "CharacterAnimationTask", "actorId": "p1", "layer": "Base", "poiEndState": "OnEndAnimStart", "animsEnabled": { "body": false } }"""),
            ("Sit", """{ "kind": "TimelineTask", "EarlyExit": true, "EarlyExitDuration": 1.5, "aiCommands": [ { "actorId": "P1", "duration": 2 } ], "PersistList": [true] }"""));

        // IsType demands the exact class, so this also proves that "kind" picks the type although
        // the load asks only for ITask.
        var nod = Assert.IsType<CharacterAnimationTask>(Platform.Game.Assets.AssetCatalog.Current.LoadAssetAsync<ITask>("task/Nod.asset").WaitForCompletion());
        // The file sets only body inside animsEnabled. Head must keep its default of true and not
        // fall to false because it was left out.
        Assert.Equal(("p1", "Base", CharacterAnimationTask.PoiExitState.OnEndAnimStart, false, true),
            (nod.actorId, nod.layer, nod.poiEndState, nod.animsEnabled.body, nod.animsEnabled.head));
        var sit = Assert.IsType<TimelineTask>(Platform.Game.Assets.AssetCatalog.Current.LoadAssetAsync<ITask>("task/Sit.asset").WaitForCompletion());
        // Actor ids are kept as written: "P1" is not lowered on load.
        Assert.Equal((true, 1.5f, "P1", true), (sit.EarlyExit, sit.EarlyExitDuration, sit.aiCommands[0].actorId, sit.PersistList[0]));
    }
}
