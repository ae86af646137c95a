/*
 * Checks the tracks that ask a character for animations, positions, IK and constraints, and those
 * that apply material profiles and physiology volumes. The character tests run in a Scene, which
 * puts a recording Character into the body's VEKContainer and drives a manual director with Step.
 * Requests go from a clip through the container to the Character, which lists them in Calls;
 * events come back only when a test calls Announce. The director's Time and Speed then show
 * whether the timeline is held, rewound or released. The physiology tests build their own graph or
 * director instead.
 */
using Platform.Game;
using Platform.Game.Animation;
using VEK.Container;
using VEK.Core.Actors;
using VEK.Core.Characters;
using VEK.Core.Characters.DataModels;
using VEK.Core.Characters.Events;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Events;
using VEK.Physiology;
using VEK.Timeline;
using VEK.Timeline.CharacterTracks;
using VEK.Timeline.MorvastAnimatorTrigger;
using VEK.Timeline.PhysiologyControlled;

namespace VEK.Tests.Timeline;

public class CharacterTrackTests
{
    /// <summary>
    /// Seconds per step. 0.25 is exact in binary, so repeated steps land on clip edges such as 1
    /// and 3 without drift.
    /// </summary>
    private const double Frame = 0.25;

    /// <summary>A character that records what it is asked and announces nothing by itself.</summary>
    private sealed class Character(Transform actor) : ICharacterController, IBaseCharacterController
    {
        public List<string> Calls { get; } = [];

        public CharacterPosition Held { get; set; } = CharacterPosition.None;

        public Transform ActorTransform => actor;

        public CharacterPosition CharacterPosition => Held;

        public void OnCharacterEnterPosition(CharacterPosition newPosition) { }

        public void OnCharacterExitPosition(CharacterPosition oldPosition) { }

        public void OnAnimatorMove() { }

        public bool RequestAimRotateTo(System.Numerics.Vector3 forward) => false;

        /// <summary>
        /// Accepts the request, but no start event follows by itself: a timeline that waits for one
        /// stays held until the test announces it.
        /// </summary>
        public bool RequestAnimation(AnimationRequest request) { Calls.Add("play " + request.animationName); return true; }

        /// <summary>
        /// Answers false, so the look-up case of the one-shot test also shows that a refused
        /// request is not sent again.
        /// </summary>
        public bool RequestAnimation(string animRequestName) { Calls.Add("lookup " + animRequestName); return false; }

        public bool RequestStopAnimation(AnimationRequest request, bool immediate) { Calls.Add($"stop {request.animationName} {immediate}"); return true; }

        public void RequestStopAnimation(string animationName, string variantName, CharacterAnimLayer layer) => Calls.Add($"stop {animationName}/{variantName} on {layer}");

        public List<IKRequest> IK { get; } = [];

        public List<CharacterObjectConstraint> Constraints { get; } = [];

        public void RequestIK(IKRequest request)
        {
            Calls.Add("ik");
            IK.Add(request);
        }

        public void RequestParentConstraint(CharacterObjectConstraint constraint)
        {
            Calls.Add("constraint");
            Constraints.Add(constraint);
        }

        public void SetRespRate(float breathsPerMinute) { }

        public void SetEmotion(string emotion) { }

        public void SetIsTalking(bool isTalking) { }

        public void SetEyesClosed(float value) { }

        public bool RequestPosition(CharacterPosition newPosition, bool instant, float speed)
        {
            Calls.Add($"position {newPosition} {instant} {speed}");
            return true;
        }

        /// <summary>
        /// Broadcasts with this character as the sender, so that the behaviours that listen to this
        /// character receive the event.
        /// </summary>
        public void Announce<TEvent>(TEvent evt) where TEvent : struct, CharacterEventsChannel => VEKEventChannels.Broadcast<CharacterEventsChannel, TEvent>(this, evt);
    }

    /// <summary>
    /// Owns the world and disposes it. With registered set to false the container stays empty, and
    /// a test can register the Character later to play one that turns up late. Director is null
    /// until Play has run, so Step and Clip need Play first.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public readonly TrackWorld World = new();
        public readonly GameObject Body;
        public readonly VEKContainer Container;
        public readonly Character Character;
        public PlayableDirector Director = null!;

        public Scene(bool registered = true)
        {
            Body = World.Add("Nurse");
            Container = Body.AddComponent<VEKContainer>();
            Character = new Character(Body.Transform);
            if (registered)
                Container.Register<ICharacterController>(Character);
        }

        /// <summary>
        /// Without bindings the body is bound, which suits a timeline of one track; with more
        /// tracks the caller passes one binding per track, in track order. Manual mode is set
        /// before Play, so the clock waits for Step. A second call replaces Director, and Step then
        /// drives only the new one.
        /// </summary>
        public PlayableDirector Play(string json, params object[] bindings)
        {
            Director = World.Director(TrackWorld.Read(json), bindings.Length == 0 ? [Body] : bindings);
            Director.TimeUpdateMode = DirectorUpdateMode.Manual;
            Director.Play();
            return Director;
        }

        public void Step(int frames = 1)
        {
            for (var i = 0; i < frames; i++)
                Director.Advance(Frame);
        }

        public T Clip<T>(int track = 0, int clip = 0) where T : class => (T)(object)Director.PlayableAsset!.Tracks[track].Clips[clip].Asset!;

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// The clip covers [1, 3], so five steps enter it, and eight more from its held start at 1
    /// reach its end.
    /// </summary>
    private static string AnimationTimeline(bool wait, int loops) => $$"""
        { "duration": 5, "tracks": [ { "kind": "CharacterAnimationRequestTrack", "clips": [
          { "kind": "CharacterAnimationRequestClip", "start": 1, "duration": 2, "waitForComplete": {{(wait ? "true" : "false")}},
            "animationRequest": { "animationName": "wave", "loopCount": {{loops}} } } ] } ] }
        """;

    /// <summary>
    /// Events must carry the identifier of the clip's own request, because an ended event with
    /// another Guid does not release the timeline.
    /// </summary>
    private static Guid Id(Scene scene) => scene.Clip<CharacterAnimationRequestClip>().template.animationRequest.Guid;

    /// <summary>
    /// A loop rewinds while loop &lt; loopCount: with 3, loops 1 and 2 go back and loop 3 does not,
    /// and with 0 or 1 none does. After a rewind the clock reads 1; otherwise it has run on to 1.5.
    /// The request itself must not be sent again.
    /// </summary>
    [Theory]
    // Loops after which the timeline went back to the clip's start.
    [InlineData(3, new[] { true, true, false })]
    [InlineData(0, new[] { false, false, false })]
    [InlineData(1, new[] { false, false })]
    public void ALoopingAnimationRewindsTheClipForEachLoopStillToCome(int loopCount, bool[] rewinds)
    {
        using var scene = new Scene();
        scene.Play(AnimationTimeline(false, loopCount));
        scene.Step(5); // t 1.25: the clip's first frame holds the timeline at its start and sends the request
        Assert.Equal(["play wave"], scene.Character.Calls);
        Assert.Equal(1.0, scene.Director.Time, 6);
        scene.Character.Announce(new OnAnimationStart("wave", Id(scene), false));
        var seen = new List<bool>();
        for (var loop = 1; loop <= rewinds.Length; loop++)
        {
            scene.Step(); // 1.25
            scene.Character.Announce(new OnAnimationLoopComplete("wave", Id(scene), false, loop));
            scene.Step();
            seen.Add(Math.Abs(scene.Director.Time - 1.0) < 1e-6);
            scene.Director.Time = 1.0;
        }
        Assert.Equal(rewinds, seen);
        Assert.Equal(["play wave"], scene.Character.Calls);
    }

    /// <summary>
    /// At the clip's end the stop goes out with immediate set to False, and Speed drops to 0
    /// because the paused animation has not ended yet.
    /// </summary>
    [Fact]
    public void WaitingForCompletionAPausedAnimationAtTheClipsEndFreezesTheTimelineUntilItsOwnEndedEvent()
    {
        using var scene = new Scene();
        scene.Play(AnimationTimeline(true, 0));
        scene.Step(5);
        var id = Id(scene);
        scene.Character.Announce(new OnAnimationStart("wave", id, false));
        scene.Character.Announce(new OnAnimationPause("wave", id, false, default));
        scene.Step(8); // runs to the clip's end at 3
        Assert.Equal(0.0, scene.Director.Speed);
        Assert.Equal(["play wave", "stop wave False"], scene.Character.Calls);
        var before = scene.Director.Time;
        // A foreign ended event must change nothing; if it released the timeline, the three steps
        // would move the clock.
        scene.Character.Announce(new OnAnimationEnded("other", Guid.NewGuid(), false));
        scene.Step(3);
        Assert.Equal((0.0, before), (scene.Director.Speed, scene.Director.Time));
        scene.Character.Announce(new OnAnimationEnded("wave", id, false));
        // The release happens while the event is handled: Speed is 1 again before any further
        // step.
        Assert.Equal(1.0, scene.Director.Speed);
        scene.Step();
        Assert.Equal(3.0, scene.Director.Time, 6);
    }

    /// <summary>
    /// Without waiting, the clip's end sends the same stop but goes straight to Ended and leaves
    /// Speed at 1. The late event then has nothing to release, so both values must stay as they
    /// are.
    /// </summary>
    [Fact]
    public void WithoutWaitingLeavingTheClipStopsTheAnimationGentlyAndIgnoresItsEnd()
    {
        using var scene = new Scene();
        scene.Play(AnimationTimeline(false, 0));
        scene.Step(5);
        scene.Character.Announce(new OnAnimationStart("wave", Id(scene), false));
        scene.Step(8); // past 3
        Assert.Equal(["play wave", "stop wave False"], scene.Character.Calls);
        var behaviour = (CharacterAnimationRequestBehaviour)scene.Director.PlayableGraph!.Playables.Select(p => p.Behaviour).First(b => b is CharacterAnimationRequestBehaviour)!;
        Assert.Equal(CharacterAnimationRequestBehaviour.State.Ended, behaviour.CurrentState);
        scene.Character.Announce(new OnAnimationEnded("wave", Id(scene), false));
        Assert.Equal((1.0, CharacterAnimationRequestBehaviour.State.Ended), (scene.Director.Speed, behaviour.CurrentState));
    }

    /// <summary>
    /// Seven steps would reach 1.75, but with no character to ask, the clock stays at the clip's
    /// start. After the registration three steps send one request and still do not move the clock:
    /// that takes the start event, after which two steps give 1.5.
    /// </summary>
    [Fact]
    public void ACharacterFoundAfterTheClipsFirstFrameStillGetsTheRequestOnceWhileTheTimelineWaitsAtTheStart()
    {
        using var scene = new Scene(registered: false);
        scene.Play(AnimationTimeline(true, 0));
        scene.Step(7);
        Assert.Empty(scene.Character.Calls);
        Assert.Equal(1.0, scene.Director.Time, 6);
        scene.Container.Register<ICharacterController>(scene.Character);
        scene.Step(3);
        Assert.Equal(["play wave"], scene.Character.Calls);
        Assert.Equal(1.0, scene.Director.Time, 6);
        scene.Character.Announce(new OnAnimationStart("wave", Id(scene), false));
        scene.Step(2);
        Assert.Equal(1.5, scene.Director.Time, 6);
    }

    /// <summary>
    /// ChairSit holds the timeline until that very position is entered, so Stand alone does not
    /// release it. BedForward does not hold, and neither does a position the character already has,
    /// yet the request is sent in all these cases.
    /// </summary>
    [Theory]
    // Requested position, the one the character already holds, announcements during the hold, held at the end, then released.
    [InlineData(CharacterPosition.ChairSit, CharacterPosition.None, new[] { CharacterPosition.Stand }, true, false)]
    [InlineData(CharacterPosition.ChairSit, CharacterPosition.None, new[] { CharacterPosition.Stand, CharacterPosition.ChairSit }, true, true)]
    [InlineData(CharacterPosition.BedForward, CharacterPosition.None, new CharacterPosition[0], false, true)]
    [InlineData(CharacterPosition.ChairSit, CharacterPosition.ChairSit, new CharacterPosition[0], false, true)]
    public void APositionRequestHoldsTheTimelineAtTheClipsEndUntilTheCharacterArrives(CharacterPosition wanted, CharacterPosition held,
        CharacterPosition[] announced, bool holds, bool releasedAfter)
    {
        using var scene = new Scene();
        scene.Character.Held = held;
        scene.Play($$"""
            { "duration": 5, "tracks": [ { "kind": "CharacterPositionRequestTrack", "clips": [
              { "start": 1, "duration": 1, "position": "{{wanted}}", "instant": true } ] } ] }
            """);
        scene.Step(8); // t 2: the clip's end
        // The JSON gives no speed, so the 1 at the end of the call is the clip's default.
        Assert.Equal([$"position {wanted} True 1"], scene.Character.Calls);
        Assert.Equal(holds, scene.Director.Speed == 0.0);
        foreach (var position in announced)
            scene.Character.Announce(new OnCorePositionEnter(position));
        Assert.Equal(releasedAfter, scene.Director.Speed == 1.0);
    }

    /// <summary>
    /// Six steps reach 1.5, inside the clip, with no character: the request has to wait for one
    /// instead of being lost. The steps after the registration send it, and the jump back to 1.25
    /// runs the clip again without a second request. The stop clip names no layer and gets
    /// FullBodyOverride.
    /// </summary>
    [Theory]
    [InlineData("""{ "kind": "CharacterIKEventTrack", "clips": [ { "start": 1, "duration": 2 } ] }""", "ik")]
    [InlineData("""{ "kind": "CharacterObjectConstraintTrack", "clips": [ { "start": 1, "duration": 2 } ] }""", "constraint")]
    [InlineData("""{ "kind": "CharacterAnimationRequestTrack", "clips": [ { "kind": "CharacterAnimationStopOnLayerClip", "start": 1, "duration": 2, "animation": "wave", "variantName": "v2" } ] }""", "stop wave/v2 on FullBodyOverride")]
    [InlineData("""{ "kind": "MorvastAnimatorTriggerLookUpTrack", "clips": [ { "start": 1, "duration": 2, "lookUp": "Cough" } ] }""", "lookup Cough")]
    public void OneShotRequestsGoOutOnceTheCharacterIsFoundAndNeverAgainInThatGraph(string track, string call)
    {
        using var scene = new Scene(registered: false);
        scene.Play("""{ "duration": 5, "tracks": [ """ + track + " ] }");
        scene.Step(6);
        Assert.Empty(scene.Character.Calls);
        scene.Container.Register<ICharacterController>(scene.Character);
        scene.Step(4);
        scene.Director.Time = 1.25; // a rewind inside the same graph
        scene.Step(2);
        Assert.Equal([call], scene.Character.Calls);
    }

    /// <summary>
    /// The Head part leaves out its alignment and filter and so gets NoAlignment and None. The body
    /// is passed twice, once per track. Eight steps run to 2, past both clips, so Single also shows
    /// that neither request was repeated.
    /// </summary>
    [Fact]
    public void IKAndObjectConstraintSettingsOfATimelineFileReachTheCharacterAsAuthored()
    {
        using var scene = new Scene();
        scene.Play("""
            { "duration": 3, "tracks": [
              { "kind": "CharacterIKEventTrack", "clips": [ { "start": 0.5, "duration": 1, "ikRequest": {
                "effectorParts": [ { "bodyPart": "Hand", "side": "Left", "effectorAlignment": "ToSceneObject", "sceneObjectFilter": "LeftArm" },
                                   { "bodyPart": "Head", "side": "Centre" } ],
                "easing": { "easeCurve": "EaseInOutQuad", "duration": 0.75, "targetWeight": 0.8 }, "ignoreRotation": true } } ] },
              { "kind": "CharacterObjectConstraintTrack", "clips": [ { "start": 0.5, "duration": 1,
                "constraint": { "attach": true, "objectFilter": "RightArm", "fadeDuration": 0.4 } } ] } ] }
            """, scene.Body, scene.Body);
        scene.Step(8);
        var ik = Assert.Single(scene.Character.IK);
        Assert.Equal([(CharacterBodyPart.Hand, CharacterSide.Left, AlignEffector.ToSceneObject, CharacterObjectFilter.LeftArm),
                (CharacterBodyPart.Head, CharacterSide.Centre, AlignEffector.NoAlignment, CharacterObjectFilter.None)],
            ik.effectorParts!.Select(p => (p.bodyPart, p.side, p.effectorAlignment, p.sceneObjectFilter)));
        Assert.Equal((EaseCurve.EaseInOutQuad, 0.75f, 0.8f, true), (ik.easing.easeCurve, ik.easing.duration, ik.easing.targetWeight, ik.ignoreRotation));
        var constraint = Assert.Single(scene.Character.Constraints);
        Assert.Equal((true, CharacterObjectFilter.RightArm, 0.4f), (constraint.attach, constraint.objectFilter, constraint.fadeDuration));
    }

    /// <summary>
    /// Unlike the one-shot requests, this track sends again when a new clip becomes active: 20
    /// steps run 5 s, through both clips, and give two calls.
    /// </summary>
    [Fact]
    public void AnAnimatorTriggerSendsOncePerActivationAndAMissingCharacterIsLoggedNotThrown()
    {
        using var scene = new Scene();
        var animator = scene.Body.AddComponent<Animator>();
        scene.Play("""
            { "duration": 6, "tracks": [ { "kind": "MorvastAnimatorTriggerTrack", "clips": [
              { "start": 1, "duration": 1, "AnimRequest": { "animationName": "nod" } },
              { "start": 3, "duration": 1, "AnimRequest": { "animationName": "nod" } } ] } ] }
            """, animator);
        scene.Step(20);
        Assert.Equal(["play nod", "play nod"], scene.Character.Calls);

        // This object stands apart from the nurse and has no container, so no character can be
        // found from it. Three steps inside the clip must log once, not once per frame.
        var lonely = scene.World.Add("Lonely").AddComponent<Animator>();
        scene.Play("""
            { "duration": 2, "tracks": [ { "kind": "MorvastAnimatorTriggerTrack", "clips": [ { "start": 0, "duration": 1, "AnimRequest": { "animationName": "nod" } } ] } ] }
            """, lonely);
        scene.Step(3);
        Assert.Equal(1, scene.World.Count("No character controller near \"Lonely\""));
    }

    /// <summary>
    /// A loadedProfile that is not null shows that a profile was applied; the test clears it so
    /// that a further application would be seen. The weight rises over several frames between 1 and
    /// 2, and that must count as one.
    /// </summary>
    [Fact]
    public void AProfileBlendingInIsAppliedOnceAndAgainOnlyAfterItsWeightReturnedToZero()
    {
        using var scene = new Scene();
        var profile = scene.Body.AddComponent<MaterialProfile>();
        profile.actorProfiles.Add(new MaterialProfile.ActorStateMaterialProfile { state = "wet" });
        scene.Play("""
            { "duration": 6, "tracks": [ { "kind": "MaterialProfileTrack", "clips": [
              { "start": 1, "duration": 2, "easeIn": 1, "MaterialProfile": "wet" } ] } ] }
            """, profile);
        var applied = 0;
        for (var i = 0; i < 24; i++)
        {
            // After 16 steps t is 4, past the clip. The remaining eight steps run from 0 to 2 and
            // blend the profile in a second time.
            if (i == 16)
                scene.Director.Time = 0; // back before the clip: its weight is 0 again
            scene.Step();
            if (profile.loadedProfile is not null)
            {
                applied++;
                profile.loadedProfile = null;
            }
        }
        Assert.Equal(2, applied);
    }

    /// <summary>
    /// The graph is built by hand so that the weights can be set directly. The volume is the
    /// weighted sum 1 × 0.25 + 0.5 × 0.75 = 0.625, while the channel is not blended but taken from
    /// the heavier input.
    /// </summary>
    [Fact]
    public void ThePhysiologyMixerSetsTheHeaviestChannelToTheBlendedVolume()
    {
        var graph = new PlayableGraph();
        var mixer = new PhysiologyControlledMixerBehaviour();
        var root = graph.Create(mixer, 2);
        root.Connect(0, graph.Create(new PhysiologyControlledBehaviour { volume = 1f, channel = PhysiologyController.ChannelName.Lung }), 0.25f);
        root.Connect(1, graph.Create(new PhysiologyControlledBehaviour { volume = 0.5f, channel = PhysiologyController.ChannelName.Heart }), 0.75f);
        graph.AddOutput("p", root, null);
        graph.Evaluate();
        Assert.Equal(0.625f, mixer._volume, 5);
        Assert.Equal(PhysiologyController.ChannelName.Heart, mixer._highestInput?.channel);
        // With both weights at 0 there is no heaviest input, and Heart from the last evaluation
        // must not linger.
        root.SetInputWeight(0, 0f);
        root.SetInputWeight(1, 0f);
        graph.Evaluate();
        Assert.Null(mixer._highestInput);
    }

    /// <summary>
    /// The director gets no binding here: the test joins it to the patient by putting the director
    /// under the island and the patient into the island's Actors.
    /// </summary>
    [Fact]
    public void TwoOverlappingPhysiologyClipsSetThePatientsHeaviestChannelAndSilenceItWhenTheGraphStops()
    {
        using var hands = new HandInteraction.HandWorld();
        var patient = new GameObject("Patient").AddComponent<Actor>();
        patient.ID = "p1";
        var physiology = patient.GameObject.AddComponent<PhysiologyController>();
        patient.physiologyController = physiology;
        hands.Island.Actors.Add(patient);
        var holder = new GameObject("Director");
        holder.Transform.SetParent(hands.Island.Transform, false);
        var director = holder.AddComponent<PlayableDirector>();
        // Blending clips [0, 2] and [1, 3]: at 1.75 the first weighs 0.25 and the second 0.75.
        director.PlayableAsset = TrackWorld.Read("""
            { "duration": 4, "tracks": [ { "kind": "PhysiologyControlledTrack", "clips": [
              { "start": 0, "duration": 2, "volume": 1, "channel": "Lung" },
              { "start": 1, "duration": 2, "volume": 0.5, "channel": "Heart" } ] } ] }
            """);
        director.TimeUpdateMode = DirectorUpdateMode.Manual;
        // This earlier value shows that the mixer writes only the heaviest channel: Lung keeps 0.9
        // although a Lung clip is active, and keeps it again when Stop silences Heart.
        physiology.SetVolume(PhysiologyController.ChannelName.Lung, 0.9f);
        // The time is set before Play because the volumes are read right after it, without a step:
        // Play itself evaluates the graph.
        director.Time = 1.75;
        director.Play();
        Assert.Equal((0.625f, 0.9f), (physiology.internalVolumes.heart, physiology.internalVolumes.lung));
        director.Stop();
        Assert.Equal((0f, 0.9f), (physiology.internalVolumes.heart, physiology.internalVolumes.lung));
    }
}
