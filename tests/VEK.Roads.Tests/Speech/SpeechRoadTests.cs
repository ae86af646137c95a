using Platform.Game.Audio;
using Platform.Game.Hosting;
using VEK.Core.FlowManagement;
using VEK.Core.SpeechRecognition;
using VEK.Definitions.Enumerations;
using VEK.Speech.TestSupport;
using VEK.Tests;
using VEK.Tests.Road;

namespace VEK.Roads.Tests.Speech;

public class SpeechRoadTests
{
    [Fact]
    public async Task TheTraineesWordsBecomeTextAndThePatientAnswersAloudWhileTheEngineCarriesOutTheChosenAction()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Roads.Tests", DataFolder = TestHosts.NewDataFolder(), FrameDelta = 1.0 / 30 });
        var heard = new AudioRecorder();
        host.AudioOutput = heard;
        using var road = new SpeechRoad(host.RunFrame, host.Input);
        var ward = road.Road;
        ward.ConfirmHandover();

        // The launched scenario is a language-model one: the program opened both speech sockets with the signed-in token.
        Assert.True(FlowManager.Inst!.IsVoiceLLMControlScenario);
        ward.StepUntil(() => road.Speech.Peers.Any(p => p.Path == SpeechScripts.SpeechToTextPath)
            && road.Speech.Peers.Any(p => p.Path == SpeechScripts.LanguageModelPath("v3"))
            && ward.Logs.Any(l => l.Contains("[SPEECH] LLMService Initialised", StringComparison.Ordinal)), "both speech sockets", 30);
        Assert.All(road.Speech.Peers, p => Assert.True(road.SignedIn(p.Authorization), "a speech socket opened without the signed-in token"));

        road.Say();
        var island = ward.Island!.engineIslandManager!;
        ward.StepUntil(() => island.TranscriptManagers.Any(t => t.IsResponse && t.Transcript == SpeechRoad.Answer), "the patient's answer", 30);

        // What the microphone heard reached the service whole, and its text is the trainee's line in the transcript.
        Assert.True(SpeechRoad.Carries(road.Heard.Single(), road.Spoken), "the service did not receive the spoken words");
        var said = island.TranscriptManagers.Single(t => !t.IsResponse);
        Assert.Equal((SpeechRoad.Words, "p1"), (said.Transcript, said.TargetRole));
        Assert.Equal(["ACDOX005"], said.ActionCodes ?? []);
        Assert.Equal("p1", island.TranscriptManagers.Single(t => t.Transcript == SpeechRoad.Answer).Role);

        // The engine carried out the code the conversation chose: the mask's response runs, its recorded line giving
        // way to the streamed answer, and the finished action is in the session's timeline.
        ward.StepUntil(() => island.ActionManagers.Any(a => a.ExecutableAction?.ScenarioAction?.Code == "ACDOX005" && a.ActionStatus == ActionStatus.Finished), "the mask to be given", 30);
        Assert.Contains(ward.Logs, l => l.EndsWith("[SPEECH] Skipping Audio Task as Audio Streamed.", StringComparison.Ordinal));
        var timeline = FlowManager.Inst.EngineClient!.SessionManager!.GetScenarioTimeLineAsync();
        ward.StepUntil(() => timeline.IsCompleted, "the session's timeline", 30);
        Assert.Contains("\"ActionCode\": \"ACDOX005\"", await timeline, StringComparison.Ordinal);

        // The answer's audio was played whole through the output.
        // The answer's words reached the transcript after the last of its audio was in the ring: from there the
        // frames alone play it out (a second of it and the grace after), so the wait counts frames, not seconds.
        ward.StepFrames(() => Disarmed(ward) is not null, "the answer to play out", 10 * 30);
        Assert.Contains("played=" + SpeechRoad.ReplySamples + "smp", Disarmed(ward)!, StringComparison.Ordinal);
        var left = Enumerable.Range(0, heard.Frames).Select(i => heard.Samples[i * 2]).ToArray();
        var tone = ToneFrames(left, 300, 48000);
        // 24,000 samples at 24 kHz are one second, 48,000 frames at the output's rate.
        Assert.InRange(tone, 40000, 60000);

        // The mask's oxygen lifts the saturation on the monitor; the scenario clock runs fast to get there.
        FlowManager.Inst.EngineClient.TimeService!.TimeScale = 40f;
        ward.StepUntil(() => FirstRoad.Reading(ward.Monitor!.text) >= 93, "the saturation to rise on the monitor", 30);
    }

    private static string? Disarmed(FirstRoad ward) => ward.LogsNow().FirstOrDefault(l => l.Contains("[SPEECH] Playback disarmed.", StringComparison.Ordinal));

    /// <summary>The frames of the recording in 10 ms windows where a tone of <paramref name="frequency"/> carries most of the sound.</summary>
    private static int ToneFrames(float[] samples, double frequency, int rate)
    {
        const int Window = 480;
        var frames = 0;
        for (var at = 0; at + Window <= samples.Length; at += Window)
        {
            double re = 0, im = 0, energy = 0;
            for (var i = 0; i < Window; i++)
            {
                var s = samples[at + i];
                var phase = 2 * Math.PI * frequency * i / rate;
                re += s * Math.Cos(phase);
                im -= s * Math.Sin(phase);
                energy += s * s;
            }
            // A pure tone puts all its energy in its own bin: |X|^2 = energy * Window / 2.
            if (energy > 1e-3 && ((re * re) + (im * im)) / (energy * Window / 2) > 0.5)
                frames += Window;
        }
        return frames;
    }
}
