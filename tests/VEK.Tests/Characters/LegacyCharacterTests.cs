/*
 * Covers the older character controller and its animator: emotion and breathing parameters, the
 * record kept per layer, and the start, hold and end events. The constructor builds a controller
 * with a named layer list and collects its events in _events, while Described builds a second
 * character whose layers come from a CharacterAnimatorLayers component. Tests play transitions by
 * id and layer name, end them directly or by prefix, then compare GetLayerState with the events
 * heard. The host made for each test drives the frames and is disposed after it.
 */
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Hosting;
using VEK.Core.Characters;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Physiology;
using VEK.Tests.Fixtures;
using VEK.Tests.TaskSystem;
using static VEK.Core.Characters.VekCharacterAnimatorState;

namespace VEK.Tests.Characters;

/// <summary>The older characters' controller parameters and their animator's layer records and state events.</summary>
public sealed class LegacyCharacterTests : IDisposable
{
    /// <summary>
    /// Set by a field initializer, so the host exists before the constructor body creates its
    /// GameObject.
    /// </summary>
    private readonly HeadlessHost _host = TestHosts.Headless();
    private readonly List<(string Id, AnimState State)> _events = [];
    private readonly VekLegacyCharacterController _controller;

    public LegacyCharacterTests()
    {
        _controller = new GameObject("Patient").AddComponent<VekLegacyCharacterController>();
        // The position in this list is the layer index used by GetLayerState: Default is 1, Face
        // is 2 and Arms is 3.
        _controller.Animator.layerNames = ["Base", "Default", "Face", "Arms"];
        _controller.Animator.OnAnimationStateEvent += (id, state) => _events.Add((id, state));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Returns a new transition on each call, so two plays get separate states. The clip is one
    /// second long and doesn't loop, so it can run out by itself.
    /// </summary>
    private static AnimationTransition Transition() => new ClipTransition(new AnimationClip("wave") { Loop = false }.WithLength(1f));

    private sealed class Emotion : RuntimePhysiologyItemDumb
    {
        public Emotion(string name, float value)
        {
            Name = name;
            DisplayValue = value;
        }
    }

    [Fact]
    public void AnEmotionOf40SetsItsParameterTo04AndPositionsAreRefused()
    {
        // The display value is scaled by a hundredth, 40 to 0.4, and written to the parameter
        // named "Emotion_" plus the item's name. The respiratory rate below goes in unscaled.
        _controller.SetEmotion(new Emotion("Anxious", 40f));
        _controller.SetRespRate(18f);
        Assert.Equal(0.4f, _controller.Animator.GetFloat("Emotion_Anxious"), 5);
        Assert.Equal(18f, _controller.Animator.GetFloat("RespRate"));
        _controller.SetIsTalking(true);
        Assert.True(_controller.Animator.GetBool("IsTalking"));
        Assert.False(_controller.RequestPosition(CharacterPosition.BedEdgeLeft, true, 1f));
    }

    [Fact]
    public void TheFirstOfTwoTransitionsOnALayerStillReportsItsEndWhileTheRecordStaysWithTheSecond()
    {
        var animator = _controller.Animator;
        animator.PlayTransition("first", Transition(), "Face", holdOnComplete: false, null);
        animator.PlayTransition("second", Transition(), "Face", holdOnComplete: true, null);
        // The first transition stays in Playing after the second takes its layer, which is why it
        // can still be ended and reported.
        var first = animator.Playing[0];

        animator.EndState(first);

        Assert.Equal(("second", AnimState.Start), animator.GetLayerState(2));
        Assert.Equal([("first", AnimState.Start), ("second", AnimState.Start), ("first", AnimState.End)], _events);
        // With the first one gone, index 0 is now the second. It was played with holdOnComplete,
        // so its end is recorded as Hold and not End.
        animator.EndState(animator.Playing[0]);
        Assert.Equal(("second", AnimState.Hold), animator.GetLayerState(2));
    }

    [Fact]
    public void EndingByAPrefixFadesEveryMatchingLayerAndReportsOnceAndAMissReportsNothing()
    {
        var animator = _controller.Animator;
        using var log = new LogRecorder();
        animator.PlayTransition("cpr_start", Transition(), "Face", false, null);
        animator.PlayTransition("cpr_hold", Transition(), "Arms", false, null);
        // An unknown layer name isn't refused: the transition plays on index 1 with a warning, and
        // the last check finds it there.
        animator.PlayTransition("other", Transition(), "Nowhere", false, null);
        Assert.Single(log.Of(LogType.Warning), m => m == "Failed to find layer index for Nowhere - playing on default layer");
        // Drops the three start events so that the comparison below sees only what the prefix
        // calls raise.
        _events.Clear();

        // "cpr" matches both cpr_start and cpr_hold. Both layers move to End, but a single event
        // is raised, and it carries the prefix in place of either full id.
        animator.RequestAnimEventEnd("cpr");
        animator.RequestAnimEventEnd("none");

        Assert.Equal([("cpr", AnimState.End)], _events);
        Assert.Equal(AnimState.End, animator.GetLayerState(2)!.Value.Stage);
        Assert.Equal(AnimState.End, animator.GetLayerState(3)!.Value.Stage);
        Assert.Equal(("other", AnimState.Start), animator.GetLayerState(1));
    }

    /// <summary>
    /// Builds a character whose layers are described by a component. The object stays inactive
    /// until the list is filled and the controller added, so activation comes only when the
    /// description is complete.
    /// </summary>
    private static VekLegacyCharacterAnimator Described(params (string Name, bool Additive)[] layers)
    {
        var o = new GameObject("Nurse");
        o.SetActive(false);
        var described = o.AddComponent<CharacterAnimatorLayers>();
        foreach (var (name, additive) in layers)
            described.layers.Add(new CharacterAnimatorLayers.Layer { name = name, additive = additive, mask = new AvatarMask() });
        var controller = o.AddComponent<VekLegacyCharacterController>();
        o.SetActive(true);
        return controller.Animator;
    }

    [Fact]
    public void DescribedLayersFollowTheBaseLayerInOrderAndBreathWeightIsSmoothedOverTwoSeconds()
    {
        var animator = Described(("Face", false), ("Breath", true));
        var player = animator.GetComponent<TransitionLayers>()!;
        // Two described layers plus the base layer at index 0 make three, so Face is 1 and Breath
        // is 2.
        Assert.Equal(3, player.LayerCount);
        Assert.False(player.IsLayerAdditive(1));
        Assert.True(player.IsLayerAdditive(2));
        Assert.Equal(2f, animator.SmoothingTimes[VekLegacyCharacterAnimator.BreathWeightParam]);

        animator.PlayTransition("blink", Transition(), "Breath", false, null);
        Assert.Equal(("blink", AnimState.Start), animator.GetLayerState(2));
        using var log = new LogRecorder();
        // Names of the older default list mean nothing once the layers are described.
        animator.PlayTransition("idle", Transition(), "Default", false, null);
        Assert.Single(log.Of(LogType.Warning), m => m == "Failed to find layer index for Default - playing on default layer");
        // Index 1 is still the fallback, although here that layer is Face.
        Assert.Equal(("idle", AnimState.Start), animator.GetLayerState(1));
    }

    [Fact]
    public void ATransitionTakingOverAnEndedLayerStartsAfreshAndAFadedOutStateIsClearedAtTheNextPlay()
    {
        var animator = Described(("Face", false));
        var player = animator.GetComponent<TransitionLayers>()!;
        var first = Transition();
        animator.PlayTransition("first", first, "Face", false, null);
        animator.EndState(animator.Playing[0]);
        Assert.Equal(("first", AnimState.End), animator.GetLayerState(1));
        // Gives the ended state time to fade out; the play that follows then removes it, leaving
        // one state on the layer.
        _host.RunFrames(30);

        animator.PlayTransition("second", Transition(), "Face", true, null);
        Assert.Equal(("second", AnimState.Start), animator.GetLayerState(1));
        Assert.Equal(1, player.StateCount(1));
        Assert.Null(player.GetState(first, 1));
    }

    [Fact]
    public void ATransitionEndedByItsPrefixIsNotReportedAgainWhenItsClipRunsOut()
    {
        var animator = Described(("Face", false));
        var ends = 0;
        animator.PlayTransition("cpr_face", Transition(), "Face", false, () => ends++);
        _events.Clear();
        // Attached after the play, so the start of cpr_face isn't recorded. The constructor's
        // subscription belongs to a different animator.
        animator.OnAnimationStateEvent += (id, state) => _events.Add((id, state));
        animator.RequestAnimEventEnd("cpr");
        // Runs on past the end of the one-second clip, where a second End would show up if the
        // prefix had left the transition in Playing. The completion callback isn't invoked either,
        // so ends stays 0.
        _host.RunFrames(120);
        Assert.Equal([("cpr", AnimState.End)], _events);
        Assert.Empty(animator.Playing);
        Assert.Equal(0, ends);
    }
}
