using Platform.Game.Audio;
using Platform.Game.LipSync;
using VEK.Core.SpeechRecognition;
using VEK.Core.TaskSystem.Tasks;
using VEK.Speech.TestSupport;

namespace VEK.Tests.Core.SpeechRecognition;

/// <summary>
/// A language-model scenario end to end through the local speech service: the microphone's utterance, the reply's
/// codes fired, its text in the transcript, and its audio played streamed or as whole clips.
/// </summary>
public class LanguageModelRoadTests
{
    private const string Streaming = """{"Success":true,"Characters":[{"CharacterIndex":"p1","StreamAudio":true,"AudioOutputSampleRate":24000,"AudioOutputChannels":1}]}""";
    private const string WholeClips = """{"Success":true,"Characters":[{"CharacterIndex":"p1","AudioOutputFormat":"Mp3"}]}""";

    /// <summary>16-bit PCM pieces of a constant half-scale sample.</summary>
    private static byte[] Pcm(int samples)
    {
        var bytes = new byte[samples * 2];
        for (var i = 0; i < bytes.Length; i += 2)
            bytes[i + 1] = 0x40;
        return bytes;
    }

    [Fact]
    public void AStreamedReplyFiresItsCodeArmsFadesInConcealsAGapAndDisarmsAfterItsEnd()
    {
        var rest = new TaskCompletionSource();
        const string Reply = """{"Success":true,"CharacterIndex":"p1","ActionCodes":["ACOBS001"],"ModelResponse":"I will take your observations now.","GenerateAudio":true}""";
        using var world = SpeechWorld.StartLanguageModel(
            _ => SpeechScripts.Result(0, "can you take my observations"),
            SpeechScripts.LanguageModel(
                request => request.Contains("can you take my observations", StringComparison.Ordinal) ? Reply : null,
                async peer =>
                {
                    for (var i = 0; i < 3; i++)
                        await peer.SendBinaryAsync(Pcm(6000));
                    await rest.Task.WaitAsync(TimeSpan.FromSeconds(10));
                    await peer.SendBinaryAsync(Pcm(6000));
                    await peer.SendTextAsync("end");
                },
                Streaming));
        var recorder = new AudioRecorder();
        world.Engine.Host.AudioOutput = recorder;
        var patient = world.Patient;
        patient.audioSource ??= patient.GameObject.AddComponent<AudioSource>();
        patient.lipSync = patient.GameObject.AddComponent<LipSync>();
        patient.lipSync.Enabled = false;

        world.Speak();
        world.StepUntil(() => world.Executed("ACOBS001"), "the fired code");
        var said = world.Engine.EngineIsland.TranscriptManagers.Single(t => !t.IsResponse);
        Assert.Equal(("can you take my observations", "p1"), (said.Transcript, said.TargetRole));
        Assert.Equal(["ACOBS001"], said.ActionCodes ?? []);
        Assert.Equal(18000, world.Manager.StartBufferSamples);

        world.StepUntil(() => world.Manager.IsPlaybackArmed, "playback to arm");
        world.StepUntil(() => patient.lipSync.Enabled && (world.Engine.Island.Locks & LockEnum.Razuzoda) != 0, "lip sync and the playback lock");
        Assert.Same(world.Manager.StreamedClip, patient.audioSource.Clip);
        // The 18,000 samples drain in a few frames; the reader then conceals the gap and stays armed.
        world.StepUntil(() => world.Manager.RingDepth == 0, "the first part to drain");
        world.Frames(2);
        Assert.True(world.Manager.IsPlaybackArmed);

        rest.SetResult();
        world.StepUntil(() => !world.Manager.IsPlaybackArmed, "playback to disarm after the end");
        world.StepUntil(() => !patient.lipSync.Enabled && (world.Engine.Island.Locks & LockEnum.Razuzoda) == 0, "lip sync off and the lock cleared");
        Assert.False(patient.audioSource.Loop);
        var answer = world.Engine.EngineIsland.TranscriptManagers.Single(t => t.IsResponse);
        Assert.Equal(("I will take your observations now.", "p1"), (answer.Transcript, answer.Role));

        // What was heard (48 kHz out, so each 24 kHz sample twice): a fade-in, the first part, a faded gap, a second
        // fade-in and the rest; 24,000 samples of sound in all beside the two short fades of the gap.
        var left = Enumerable.Range(0, recorder.Frames).Select(i => recorder.Samples[i * 2]).ToArray();
        var full = left.Max();
        Assert.True(full > 0.1f);
        var start = Array.FindIndex(left, s => s > 0);
        Assert.InRange(left[start], 0f, full / 100);
        Assert.InRange(Array.FindIndex(left, start, s => s >= full * 0.999f) - start, 2 * 239 - 2, 2 * 240 + 2);
        var lastOfFirst = Array.FindLastIndex(left, start + 2 * 18000, s => s >= full * 0.999f);
        Assert.InRange(left[lastOfFirst + 2], 0f, full * 0.999f);
        var silentAt = Array.FindIndex(left, lastOfFirst, s => s == 0);
        Assert.InRange(silentAt - lastOfFirst, 2 * 239 - 2, 2 * 240 + 2);
        var secondStart = Array.FindIndex(left, silentAt, s => s > 0);
        Assert.InRange(left[secondStart], 0f, full / 100);
        // Each block that reaches the player late on a loaded machine is concealed by one more faded gap (two fades).
        Assert.InRange(left.Count(s => s >= full * 0.999f), 2 * (24000 - 20 * 240) - 4, 2 * (24000 - 2 * 240) + 4);
        Assert.True(world.Engine.Logged("[SPEECH] Playback disarmed. played=24000smp"));
    }

    [Fact]
    public async Task WholeClipsWithCodesWaitInTheCacheAndOnesWithoutPlayAtOnceWithTheirSentence()
    {
        var mp3 = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "audio", "tone.mp3"));
        var replies = new Queue<string>([
            """{"Success":true,"CharacterIndex":"p1","ActionCodes":["ACOBS001"],"ModelResponses":["Taking them now."],"GenerateAudio":true}""",
            """{"Success":true,"CharacterIndex":"p1","ModelResponses":["My chest feels tight.","Since this morning."],"GenerateAudio":true}""",
        ]);
        using var world = SpeechWorld.StartLanguageModel(
            _ => SpeechScripts.Result(0, "how are you"),
            SpeechScripts.LanguageModel(_ => replies.Dequeue(), SpeechScripts.AudioReply([mp3], "end"), WholeClips));
        var patient = world.Patient;
        patient.audioSource ??= patient.GameObject.AddComponent<AudioSource>();
        AudioClipCacheManager.AudioClipCacheService = new AudioClipCacheService();
        var subtitles = new Platform.Game.GameObject("Subtitles").AddComponent<VEK.Core.TaskSystem.Handlers.Subtitles.SubtitlePlayer>();

        world.Speak();
        world.StepUntil(() => world.Executed("ACOBS001"), "the fired code");
        var kept = AudioClipCacheManager.WaitForClipAsync("acobs001", "p1");
        world.StepUntil(() => kept.IsCompleted, "the clip kept for the code");
        var clip = await kept;
        Assert.Equal((23616, "Taking them now."), (clip!.Clip!.Samples, clip.Dialogue));
        Assert.NotEqual(23616, patient.audioSource.Clip?.Samples); // the scenario's own response may be playing

        world.Speak();
        world.StepUntil(() => world.Engine.EngineIsland.TranscriptManagers.Any(t => t.IsResponse), "the spoken answer");
        world.StepUntil(() => patient.audioSource.IsPlaying && patient.audioSource.Clip?.Samples == 23616, "the answer to play");
        // With captions the code's own response also adds its lines to the transcript.
        Assert.Equal("p1", world.Engine.EngineIsland.TranscriptManagers.Single(t => t.IsResponse && t.Transcript == "My chest feels tight.").Role);
        // The clip's sentence is its subtitle, shown or next in line.
        Assert.Contains("My chest feels tight.", subtitles.PlayerItemQueue.Select(i => i.Text).Prepend(subtitles.CurrentItem?.Text));
        Assert.Equal(2, world.Engine.EngineIsland.TranscriptManagers.Count(t => !t.IsResponse));
    }
}
