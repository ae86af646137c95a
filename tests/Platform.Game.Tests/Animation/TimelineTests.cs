/*
 * Checks how clip layers, timelines, directors and playable graphs behave over time, by comparing
 * poses, weights, local times and callback logs with values worked out by hand. A timeline test
 * builds tracks and clips, hands the asset to a director on a game object, then either sets a time
 * and calls Evaluate, or calls Play and runs host frames. The recording track, content and
 * behaviours write into lists that the test can still read once the graph has moved on. Clips hold
 * a constant value, so a position read back is a weighted average of known numbers. Frames of 0.25
 * s are exact in binary, so sums of them can be compared without a tolerance.
 */
using Platform.Game.Animation;

namespace Platform.Game.Tests;

public class ClipLayerTests
{
    /// <summary>
    /// Makes a one-second clip that holds the child "Arm" at a constant X. Because the value
    /// doesn't vary with clip time, the position depends on the weights alone.
    /// </summary>
    private static AnimationClip Clip(float x, bool loop = true)
    {
        var clip = new AnimationClip { Loop = loop };
        clip.SetCurve("Arm", CurveProperty.PositionX, AnimationCurve.Constant(0f, 1f, x));
        return clip;
    }

    [Fact]
    public void CrossFadeFadeOutAndLayerWeightsMoveOverTime()
    {
        // With 0.25 s frames the one-second cross-fade below takes four frames and the half-second
        // fade-out takes two.
        using var host = TestHost.Create(frameDelta: 0.25);
        var body = new GameObject("Body");
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(body.Transform, false);
        var layers = body.AddComponent<ClipLayers>();
        AnimationClip idle = Clip(0f), point = Clip(4f), lift = Clip(8f);
        layers.Play(idle);
        host.RunFrame();
        Assert.Equal(0f, arm.Transform.LocalPosition.X);

        layers.CrossFade(point, 1f);
        var seen = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            host.RunFrame();
            seen.Add(arm.Transform.LocalPosition.X);
        }
        // The new clip's weight is 0.25, 0.5, 0.75 and 1 after the four frames, and idle holds 0,
        // so X is 4 times the weight. The first step already counts in the first frame after
        // CrossFade.
        Assert.Equal([1f, 2f, 3f, 4f], seen);
        Assert.False(layers.IsPlaying(idle));

        // Layer 1 lies over layer 0, which still gives 4. At half weight the result goes half of
        // the way from 4 to 8, which is 6.
        layers.Play(lift, layer: 1);
        layers.SetLayerWeight(1, 0.5f);
        host.RunFrame();
        Assert.Equal(6f, arm.Transform.LocalPosition.X, 4);
        // The fade multiplies with the layer weight of 0.5 and doesn't replace it: after one of
        // two frames the clip counts for 0.5 × 0.5 = 0.25.
        layers.FadeOut(1, 0.5f);
        host.RunFrame();
        Assert.Equal(5f, arm.Transform.LocalPosition.X, 4); // lift at half weight: a quarter of the way from 4 to 8
        host.RunFrame();
        Assert.Equal(4f, arm.Transform.LocalPosition.X, 4);
        // A clip that has faded out fully must also stop counting as playing, not just lose its
        // influence.
        Assert.False(layers.IsPlaying(lift));
    }

    [Fact]
    public void EventsAtNormalisedTimesComeOncePerCycle()
    {
        using var host = TestHost.Create(frameDelta: 0.25);
        var layers = new GameObject("Body").AddComponent<ClipLayers>();
        var clip = Clip(1f);
        var once = Clip(2f, loop: false);
        var heard = new List<string>();
        // Event times are fractions of the clip's length. Both clips last 1 s, so these fall at
        // 0.6 s and at the very end.
        layers.AddEvent(clip, 0.6f, _ => heard.Add("loop"));
        layers.AddEvent(once, 1f, _ => heard.Add("end"));
        layers.Play(clip);
        layers.Play(once, layer: 1);
        // Three frames reach 0.75 s, past 0.6 but short of the end at 1 s.
        host.RunFrames(3);
        Assert.Equal(["loop"], heard);
        // Nine frames reach 2.25 s: the one-shot clip ends at 1 s, the loop passes 1.6 s, and its
        // next event at 2.6 s is still ahead. The end event must not repeat while the finished
        // clip stays on its layer.
        host.RunFrames(6);
        Assert.Equal(["loop", "end", "loop"], heard);
    }
}

public class TimelineTests
{
    // Records what its mixer sees each evaluation: the bound object and every input's weight and local time.
    private sealed class RecordingTrack : TrackAsset
    {
        /// <summary>
        /// Kept on the track asset and not in the mixer, so the test can read it without reaching
        /// into the director's graph.
        /// </summary>
        public List<(object? Target, float[] Weights, double[] Times)> Frames { get; } = [];

        protected override PlayableBehaviour CreateMixerBehaviour(PlayableDirector owner) => new Mixer(this);

        private sealed class Mixer(RecordingTrack track) : PlayableBehaviour
        {
            public override void ProcessFrame(Playable playable, FrameData info, object? playerData)
            {
                var n = playable.InputCount;
                // The spreads copy weights and times into new arrays at once, since the playable's
                // own values change with the next evaluation. Every input must be connected, as
                // GetInput is taken to be non-null.
                track.Frames.Add((playerData, [.. Enumerable.Range(0, n).Select(playable.GetInputWeight)],
                    [.. Enumerable.Range(0, n).Select(i => playable.GetInput(i)!.Time)]));
            }
        }
    }

    /// <summary>
    /// Clip content whose behaviour logs to lists owned by the asset, so the log can still be read
    /// after the behaviour has been destroyed.
    /// </summary>
    private sealed class Content : PlayableAsset
    {
        public List<string> Calls { get; } = [];

        /// <summary>The local time of each frame the clip was processed in.</summary>
        public List<double> Processed { get; } = [];

        /// <summary>
        /// The behaviour gets the asset's own lists, not copies; several graphs made from one asset
        /// would write to the same log.
        /// </summary>
        protected override PlayableBehaviour CreateBehaviour(PlayableDirector owner) => new Probe(Calls, Processed);

        private sealed class Probe(List<string> calls, List<double> processed) : PlayableBehaviour
        {
            public override void ProcessFrame(Playable playable, FrameData info, object? playerData) => processed.Add(playable.Time);

            public override void OnBehaviourPlay(Playable playable, FrameData info) => calls.Add("play");

            public override void OnBehaviourPause(Playable playable, FrameData info) => calls.Add("pause");

            public override void OnPlayableDestroy(Playable playable) => calls.Add("destroy");
        }
    }

    /// <summary>
    /// The clips run from 0 to 4 and from 2 to 6. In the overlap the second weight is (time − 2) /
    /// 2 and the first is the rest: at 2.5 that gives 0.25 and 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0f, 0f)]
    [InlineData(0.5, 0.5f, 0f)] // easing in over its first second
    [InlineData(1.0, 1f, 0f)]
    [InlineData(2.0, 1f, 0f)]
    [InlineData(2.5, 0.75f, 0.25f)] // the two clips overlap from 2 to 4 and blend across it
    [InlineData(3.0, 0.5f, 0.5f)]
    [InlineData(4.0, 0f, 1f)]
    [InlineData(5.5, 0f, 0.5f)] // easing out over its last second
    [InlineData(6.0, 0f, 0f)] // the end, held
    public void ClipWeightsFollowEaseAndBlendAtSampleTimes(double time, float first, float second)
    {
        var timeline = new TimelineAsset();
        var track = timeline.CreateTrack<RecordingTrack>("Look");
        var a = track.CreateClip(null, 0, 4);
        a.EaseInDuration = 1;
        a.EaseOutDuration = 0.5; // the blend with the next clip wins over it
        var b = track.CreateClip(null, 2, 4);
        b.EaseOutDuration = 1;
        // Content starts 10 s in, so local time is 10 plus the time since the clip's start: 10.5
        // at 2.5 s.
        b.ClipIn = 10;
        using var host = TestHost.Create();
        var director = new GameObject("Director").AddComponent<PlayableDirector>();
        director.PlayableAsset = timeline;
        director.Time = time;
        // Evaluate samples at the set time straight away, without Play or a host frame.
        director.Evaluate();
        var (_, weights, times) = track.Frames[^1];
        Assert.Equal(first, weights[0], 4);
        Assert.Equal(second, weights[1], 4);
        // Local time is checked just while the second clip is under the playhead, with 6 included
        // because the end is held.
        if (time >= 2 && time <= 6) Assert.Equal(10 + time - 2, times[1], 6);
    }

    [Fact]
    public void TheDirectorHoldsLoopsOrStopsAtTheEndAndDrivesClipPlayCallbacks()
    {
        var timeline = new TimelineAsset();
        var track = timeline.CreateTrack<RecordingTrack>("T");
        var content = new Content();
        // The clip covers 0.5 s to 1 s of a timeline fixed at 2 s, leaving empty time on both
        // sides so that play and pause come at distinct frames.
        track.CreateClip(content, 0.5, 0.5);
        timeline.FixedDuration = 2;
        using var host = TestHost.Create(frameDelta: 0.25);
        var director = new GameObject("Director").AddComponent<PlayableDirector>();
        director.PlayableAsset = timeline;
        var stopped = 0;
        director.Stopped += _ => stopped++;

        director.Play();
        host.RunFrames(3);
        Assert.Equal(["play"], content.Calls);
        host.RunFrame(); // 1 s: the clip's end
        Assert.Equal(["play", "pause"], content.Calls);
        // Thirteen frames add up to 3.25 s, past the 2 s end. With the wrap mode left at its
        // default, time stays at 2 and the director still counts as playing.
        host.RunFrames(9);
        Assert.Equal(2, director.Time);
        Assert.Equal(PlayState.Playing, director.State);

        director.ExtrapolationMode = DirectorWrapMode.Loop;
        // Looping carries on from the held end: 2 + 0.75 wraps to 0.75, which is inside the clip
        // again, hence the second "play".
        host.RunFrames(3);
        Assert.Equal(0.75, director.Time, 6);
        Assert.Equal(["play", "pause", "play"], content.Calls);

        director.ExtrapolationMode = DirectorWrapMode.None;
        // From 0.75 five frames reach exactly 2. Without wrapping, the end stops the director:
        // time returns to 0, Stopped is raised once and the clip's behaviour is destroyed.
        host.RunFrames(5);
        Assert.Equal(PlayState.Paused, director.State);
        Assert.Equal(0, director.Time);
        Assert.Equal(1, stopped);
        Assert.Equal("destroy", content.Calls[^1]);
    }

    [Fact]
    public void EvaluatingAPausedDirectorProcessesTheClipsUnderThePlayheadOnly()
    {
        var timeline = new TimelineAsset();
        var track = timeline.CreateTrack<RecordingTrack>("T");
        var under = new Content();
        var later = new Content();
        track.CreateClip(under, 0, 1);
        track.CreateClip(later, 2, 1);
        using var host = TestHost.Create();
        var director = new GameObject("Director").AddComponent<PlayableDirector>();
        director.PlayableAsset = timeline;

        // Two evaluations at different times show that each one processes the clip at its own
        // local time, which equals the director's time since the clip starts at 0.
        director.Time = 0.5;
        director.Evaluate();
        director.Time = 0.75;
        director.Evaluate();

        Assert.Equal(PlayState.Paused, director.State);
        Assert.Equal([0.5, 0.75], under.Processed);
        Assert.Empty(later.Processed);
        // Sampling a paused director must not raise play or pause callbacks, even for the clip it
        // processes.
        Assert.Empty(under.Calls);
    }

    [Fact]
    public void TracksAreBoundByNameReferencesResolveAndSignalsReachTheBoundObject()
    {
        var timeline = new TimelineAsset();
        var track = timeline.CreateTrack<RecordingTrack>("Nurse");
        track.CreateClip(null, 0, 2);
        // A marker on a track goes to the object bound to that track, while one on the timeline
        // itself goes to the director's own object. Hence the two receivers below.
        track.AddMarker(new SignalEmitter { Time = 1, Signal = "Wave" });
        timeline.AddMarker(new SignalEmitter { Time = 1.5, Signal = "Done", EmitOnce = true });
        using var host = TestHost.Create(frameDelta: 0.25);
        var nurse = new GameObject("Nurse");
        var heard = new List<string>();
        nurse.AddComponent<SignalReceiver>().AddReaction("Wave", () => heard.Add("nurse waves"));
        var director = new GameObject("Director").AddComponent<PlayableDirector>();
        director.GameObject.AddComponent<SignalReceiver>().AddReaction("Done", () => heard.Add("done"));
        director.PlayableAsset = timeline;
        // Bind matches a track by name and reports whether there was one, so an unknown name gives
        // false and no exception.
        Assert.True(director.Bind("Nurse", nurse));
        Assert.False(director.Bind("Nobody", nurse));
        director.SetReferenceValue("bed", nurse);
        // An exposed reference is a key looked up in the director's table. A key without an entry
        // resolves to null.
        Assert.Same(nurse, new ExposedReference<GameObject>("bed").Resolve(director));
        Assert.Null(new ExposedReference<GameObject>("chair").Resolve(director));
        director.ExtrapolationMode = DirectorWrapMode.Loop;

        director.Play();
        // Four frames land exactly on 1 s, and a signal at the time just reached counts as passed.
        host.RunFrames(4);
        Assert.Equal(["nurse waves"], heard);
        Assert.Same(nurse, track.Frames[^1].Target);
        // Twelve frames make 3 s: "Done" at 1.5, the wrap at 2, then "Wave" again at 1 s of the
        // second pass.
        host.RunFrames(8); // round once more
        Assert.Equal(["nurse waves", "done", "nurse waves"], heard);
    }

    [Fact]
    public void AGraphEvaluatesInputsFirstWithTheirWeightsAndSpeeds()
    {
        var graph = new PlayableGraph("g");
        var order = new List<string>();
        var mixer = graph.Create(new Named("mixer", order), 2);
        var a = graph.Create(new Named("a", order));
        var b = graph.Create(new Named("b", order));
        mixer.Connect(0, a, 0.25f);
        mixer.Connect(1, b, 0.75f);
        b.Speed = 2;
        graph.AddOutput("out", mixer, "target");
        graph.Play();
        graph.Evaluate(0.5f);
        // Inputs run before the mixer that uses them, in port order. With the output at weight 1,
        // each input's effective weight is its connection weight, and the output's target reaches
        // the whole tree.
        Assert.Equal(["a 0.25 target", "b 0.75 target", "mixer 1 target"], order);
        Assert.Equal(0.5, a.Time, 6);
        // Speed scales the step: 0.5 s at speed 2 moves this playable by 1 s.
        Assert.Equal(1.0, b.Time, 6);
        // A paused playable keeps its time while the graph goes on evaluating.
        b.Pause();
        graph.Evaluate(0.5f);
        Assert.Equal(1.0, b.Time, 6);
        // The playable offered here belongs to a second graph, and connecting it must throw.
        Assert.Throws<ArgumentException>(() => mixer.Connect(0, new PlayableGraph().Create()));
        graph.Destroy();
        // Destroying the graph also invalidates the playables it created, so handles kept from
        // before must be checked with IsValid.
        Assert.False(a.IsValid);
    }

    private sealed class Named(string name, List<string> order) : PlayableBehaviour
    {
        /// <summary>
        /// Invariant formatting keeps the decimal point in "0.25" whatever culture the test machine
        /// uses.
        /// </summary>
        public override void ProcessFrame(Playable playable, FrameData info, object? playerData) =>
            order.Add(FormattableString.Invariant($"{name} {info.EffectiveWeight} {playerData}"));
    }
}

public class AnimationTrackTests
{
    /// <summary>
    /// The clips hold 0 from 0 to 2 s and 4 from 1 to 3 s. At 1.5 s both weigh 0.5, so X is 0.5 × 0
    /// + 0.5 × 4 = 2.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0f)]
    [InlineData(1.5, 2f)] // halfway through the overlap
    [InlineData(2.5, 4f)]
    public void AnAnimationTrackPosesTheBoundObjectFromItsBlendedClips(double time, float expectedX)
    {
        static AnimationPlayableAsset Content(float x)
        {
            var clip = new AnimationClip { Loop = true };
            // The curve path is relative to the object bound to the track, so "Arm" must be a
            // direct child of it.
            clip.SetCurve("Arm", CurveProperty.PositionX, AnimationCurve.Constant(0f, 1f, x));
            return new AnimationPlayableAsset { Clip = clip };
        }

        var timeline = new TimelineAsset();
        var track = timeline.CreateTrack<AnimationTrack>("Nurse");
        track.CreateClip(Content(0f), 0, 2);
        track.CreateClip(Content(4f), 1, 2);
        using var host = TestHost.Create();
        var nurse = new GameObject("Nurse");
        var arm = new GameObject("Arm").Transform;
        arm.SetParent(nurse.Transform, false);
        var director = new GameObject("Director").AddComponent<PlayableDirector>();
        director.PlayableAsset = timeline;
        // The binding name is the track's name. It happens to equal the game object's name here,
        // but the link is made by the explicit Bind.
        director.Bind("Nurse", nurse);
        director.Time = time;
        director.Evaluate();
        Assert.Equal(expectedX, arm.LocalPosition.X, 4);
    }
}

public class TimelineOutputTests
{
    [Fact]
    public void TracksOfferOneOutputEachNamedByTheTrackWithTheKindTheyDrive()
    {
        var timeline = new TimelineAsset();
        // The slashes are part of the name and must reach the output unchanged.
        var props = timeline.CreateTrack("Props/Tray/Cup");
        var audio = timeline.CreateTrack("Voice");
        audio.OutputTargetType = typeof(Audio.AudioSource);
        var pose = timeline.CreateTrack<AnimationTrack>("Nurse");

        // Outputs come in the order the tracks were made, and the comparison relies on bindings
        // being equal by value. A plain track drives a GameObject unless a target type is set, and
        // an animation track gives null.
        Assert.Equal(
            [new PlayableBinding("Props/Tray/Cup", props, typeof(GameObject)), new PlayableBinding("Voice", audio, typeof(Audio.AudioSource)), new PlayableBinding("Nurse", pose, null)],
            timeline.Outputs);
    }

    [Fact]
    public void ADirectorThatPlaysOnAwakeRestartsWhenReactivated()
    {
        using var host = TestHost.Create(frameDelta: 0.25);
        var timeline = new TimelineAsset { FixedDuration = 4 };
        var holder = new GameObject("Director");
        var director = holder.AddComponent<PlayableDirector>();
        director.PlayableAsset = timeline;
        director.PlayOnAwake = true;
        director.Play();
        host.RunFrames(4);
        Assert.Equal(1.0, director.Time, 6);

        // Deactivating pauses the director and keeps its time, so the frame run while it is off
        // leaves it at 1 s.
        holder.SetActive(false);
        Assert.Equal(PlayState.Paused, director.State);
        host.RunFrame();
        Assert.Equal(1.0, director.Time, 6);

        // The rewind is done by hand before reactivation. Two frames then give 0.5, which shows
        // that play goes on from the time that was set.
        director.Time = 0;
        holder.SetActive(true);
        Assert.Equal(PlayState.Playing, director.State);
        host.RunFrames(2);
        Assert.Equal(0.5, director.Time, 6);
    }

    [Fact]
    public void EmitOnceSignalsStaySpentWhenTheDirectorIsSwitchedOffAndOn()
    {
        using var host = TestHost.Create(frameDelta: 0.25);
        var timeline = new TimelineAsset { FixedDuration = 4 };
        // This marker sits at the very start, where no frame moves across it from before; the test
        // expects it to be heard from there.
        timeline.AddMarker(new SignalEmitter { Time = 0, Signal = "Start", EmitOnce = true, Retroactive = true });
        timeline.AddMarker(new SignalEmitter { Time = 0.5, Signal = "Half", EmitOnce = true });
        var holder = new GameObject("Director");
        var heard = new List<string>();
        // Both markers belong to the timeline, so the receiver has to sit on the director's own
        // object.
        var receiver = holder.AddComponent<SignalReceiver>();
        receiver.AddReaction("Start", () => heard.Add("start"));
        receiver.AddReaction("Half", () => heard.Add("half"));
        var director = holder.AddComponent<PlayableDirector>();
        director.PlayableAsset = timeline;
        director.PlayOnAwake = true;
        director.Play();
        host.RunFrames(4);
        Assert.Equal(["start", "half"], heard);

        holder.SetActive(false);
        // The second run passes 0 and 0.5 s again, yet neither signal is repeated: the record of
        // spent signals must outlive deactivation.
        director.Time = 0;
        holder.SetActive(true);
        host.RunFrames(4);
        Assert.Equal(["start", "half"], heard);
    }
}
