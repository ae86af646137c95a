/*
 * Steps a physiology controller through headless frames and checks when it ticks, which sounds it
 * picks and how loudly they play. A test builds a body with Body, hangs sounds under it with
 * Sound, feeds rates through SetData and then runs frames, because ticks arise only while frames
 * run. Tone and Sound are internal because the sound tests build their fixtures from them too. The
 * log lines gathered by the base class show whether a play was attempted.
 */
using Platform.Game;
using Platform.Game.Audio;
using Platform.Game.LipSync;
using VEK.Physiology;

namespace VEK.Tests.Physiology;

public sealed class PhysiologyControllerTests : LoggedHostTest
{
    /// <summary>
    /// Builds a mono sine at 48 kHz whose peak is level. The default 4800 frames last 0.1 s, and a
    /// step of 0.2 radians per sample gives about 1.5 kHz.
    /// </summary>
    internal static AudioClip Tone(string name, float level = 0.5f, int frames = 4800)
    {
        var data = new float[frames];
        for (var i = 0; i < frames; i++)
            data[i] = level * MathF.Sin(i * 0.2f);
        return AudioClip.Create(name, data, 1, 48000);
    }

    /// <summary>
    /// Puts the sound on a child of the body. Bands keep the order they are passed in, which
    /// matters because the choice of a sample depends on list order.
    /// </summary>
    internal static PhysiologySound Sound(GameObject body, string name, PhysiologyController.ChannelName channel, string group = "normal", params (float Upper, string Note)[] bands)
    {
        var holder = new GameObject(name);
        holder.Transform.SetParent(body.Transform, false);
        var sound = holder.AddComponent<PhysiologySound>();
        sound.channel = channel;
        sound.group = group;
        // Without bands the sound gets one that reaches up to 1000, so the rates used here all
        // fall inside it. Clips are named after the note, with A or B for the side.
        foreach (var (upper, note) in bands.Length == 0 ? [(1000f, "any")] : bands)
            sound.samples.Add(new PhysiologySound.Sample { note = note, upperRate = upper, clipA = Tone(note + "A"), clipB = Tone(note + "B") });
        return sound;
    }

    /// <summary>
    /// Turning a driver off leaves only the other one ticking, so a test can watch a single
    /// channel.
    /// </summary>
    private PhysiologyController Body(out GameObject body, bool heart = true, bool breath = true)
    {
        body = new GameObject("body");
        var controller = body.AddComponent<PhysiologyController>();
        controller.heartBeat.enable = heart;
        controller.breathing.enable = breath;
        return controller;
    }

    [Fact]
    public void AHeartAt60PerMinuteTicksOnEvery61stFrameAndBreathingAt12Every2Point5Seconds()
    {
        var controller = Body(out _);
        var heartTicks = new List<int>();
        // Declared outside the loop because the handler captures it: a tick records the number of
        // the frame being run.
        var frame = 0;
        controller.OnHeartBeatTick += () => heartTicks.Add(frame);
        controller.SetData(new PhysiologyController.PhysiologyData { Heart = 60f, Resp = 12f });
        // The first frame starts the controller and is its first update.
        for (frame = 1; frame <= 183; frame++)
            Host.RunFrame();
        // A beat lasts 60 frames and the tick comes one frame later. The gaps stay at 61, so no
        // remainder is carried into the next beat; with a carry the second tick would come at 121.
        Assert.Equal([61, 122, 183], heartTicks);
        Assert.Equal(3, controller.heartBeat.tick);
        // 183 frames of 1/60 s: breathing ticks after 2.5 s (frame 151).
        Assert.Equal(1, controller.breathing.tick);
    }

    [Fact]
    public void NonFiniteRatesSilenceBothDriversAndAnOffFeedKeepsTheTargets()
    {
        var controller = Body(out _);
        controller.SetData(new PhysiologyController.PhysiologyData { Heart = float.NaN, Resp = float.PositiveInfinity });
        // Rates that are not finite become a tiny positive rate instead of zero. As beats per
        // minute, 1e-5 means one in six million seconds, so the 120 frames below see no tick.
        Assert.Equal((1e-5f, 1e-5f), (controller.heartBeat.rate, controller.breathing.rate));
        controller.vekPhysiologyFeed = false;
        // With the feed off SetData leaves the rates alone, so they keep the tiny value and do not
        // become 80 and 20.
        controller.SetData(new PhysiologyController.PhysiologyData { Heart = 80f, Resp = 20f });
        Assert.Equal((1e-5f, 1e-5f), (controller.heartBeat.rate, controller.breathing.rate));
        for (var i = 0; i < 120; i++)
            Host.RunFrame();
        Assert.Equal((0, 0), (controller.heartBeat.tick, controller.breathing.tick));
    }

    [Fact]
    public void AnEffectiveVolumeOf001PlaysAndLogsNothing()
    {
        var controller = Body(out var body, breath: false);
        var heart = Sound(body, "lubdub", PhysiologyController.ChannelName.Heart);
        // Volumes multiply: 0.5 * 0.02 = 0.01 is still silent, while 0.5 * 0.04 = 0.02 further
        // down is heard.
        controller.volume = 0.5f;
        controller.channelVolumes.heart = 0.02f;
        controller.SetData(new PhysiologyController.PhysiologyData { Heart = 600f, Resp = 12f });
        Host.RunFrame();
        for (var i = 0; i < 30; i++)
            Host.RunFrame();
        // The driver keeps counting beats while silent; only choosing and playing a sample is left
        // out.
        Assert.True(controller.heartBeat.tick > 0);
        Assert.Null(heart.Selected);
        Assert.False(controller.audioSources.heart!.IsPlaying);
        Assert.DoesNotContain(Logs, l => l.Message.StartsWith("rate: ", StringComparison.Ordinal));

        controller.channelVolumes.heart = 0.04f;
        // At 600 beats a minute a beat takes about 6 frames, so ten frames are sure to hold one.
        for (var i = 0; i < 10; i++)
            Host.RunFrame();
        Assert.NotNull(heart.Selected);
        Assert.Equal(0.02f, controller.audioSources.heart.Volume, 5);
        Assert.Contains(Logs, l => l.Message.StartsWith("rate: ", StringComparison.Ordinal) && l.Message.EndsWith("success: True", StringComparison.Ordinal));
    }

    [Fact]
    public void ChannelsTakeGroupsOverridesAndVolumesByTheirNames()
    {
        var controller = Body(out var body);
        var lung = Sound(body, "wheeze", PhysiologyController.ChannelName.Lung, "Wheeze");
        var exam = Sound(body, "normalExam", PhysiologyController.ChannelName.LungExam);
        Host.RunFrame();

        controller.SetChannelState("LUNG", "Wheeze");
        Assert.Equal(("Wheeze", "normal"), (controller.channelGroups.lung, controller.channelGroups.lungExam));
        // The first argument is the name of the sound's object in capitals, not a channel; the
        // second has to be a group that exists.
        Assert.True(controller.ChannelStateExists("WHEEZE", "Wheeze"));
        Assert.False(controller.ChannelStateExists("wheeze", "crackle"));

        var stethoscope = Tone("steth");
        // Case is ignored but the underscore counts: this reaches LungExam and fills both sides,
        // and "lungexam" is refused below.
        controller.SetOverrideSound("Lung_Exam", stethoscope);
        Assert.Equal((stethoscope, stethoscope), (exam.overrideClipA, exam.overrideClipB));
        Assert.Null(lung.overrideClipA);

        controller.SetOverrideVolume("lung_EXAM", 0f);
        controller.SetOverrideVolume("stethoscope", 0f);
        Assert.Equal((1f, 1f, 0f), (controller.overrideVolumes.heart, controller.overrideVolumes.lung, controller.overrideVolumes.lungExam));
        Assert.True(PhysiologyController.IsValidChannel("lung_exam"));
        Assert.False(PhysiologyController.IsValidChannel("lungexam"));

        // With the exam channel silenced, breaths play the lung channel's wheeze only.
        controller.SetData(new PhysiologyController.PhysiologyData { Heart = 60f, Resp = 600f });
        // At 600 breaths a minute ten frames hold several ticks, enough for both lung channels to
        // have had their turn.
        for (var i = 0; i < 10; i++)
            Host.RunFrame();
        Assert.NotNull(lung.Selected);
        Assert.Null(exam.Selected);
    }

    [Fact]
    public void BreathsAreSkippedWhileTheCharacterTalksButTheHeartGoesOn()
    {
        var controller = Body(out var body);
        var voice = new GameObject("voice");
        var source = voice.AddComponent<AudioSource>();
        // Ten seconds of tone outlast the 60 frames, so the voice is still sounding when IsTalking
        // is asked.
        source.Clip = Tone("talk", 0.8f, 48000 * 10);
        source.Play();
        var sync = body.AddComponent<LipSync>();
        sync.AudioInput = voice.AddComponent<LipSyncAudioLink>();
        controller.lipSync = sync;
        controller.SetData(new PhysiologyController.PhysiologyData { Heart = 600f, Resp = 600f });
        for (var i = 0; i < 60; i++)
            Host.RunFrame();
        Assert.True(controller.IsTalking());
        // Talking holds back the breathing tick itself, not just its sound. At this rate an
        // undisturbed driver would have ticked many times in one second.
        Assert.Equal(0, controller.breathing.tick);
        Assert.True(controller.heartBeat.tick > 5);
    }
}
