using Platform.Game;
using VEK.Common.Api.Speech;
using VEK.Core.SpeechRecognition;
using VEK.Speech.TestSupport;

namespace VEK.Tests.Core.SpeechRecognition;

public class DebriefServiceRoadTests
{
    [Fact]
    public void TheDebriefServiceConnectsWithAFreshTokenAndReportsOnlyASuccessfulSetup()
    {
        using var world = SpeechWorld.Start(_ => null, _ => null, start: false);
        world.Speech.Route(SpeechScripts.DebriefPath, SpeechScripts.Debrief((_, _) => Task.CompletedTask));
        using var wrapper = new DebriefSpeechServiceWrapper();
        LLMDebriefConnectResponse? setup = null;
        wrapper.OnInitialise += r => setup = r;
        var connecting = wrapper.Initialise();
        world.StepUntil(() => connecting.IsCompleted, "the debrief connect");
        Assert.Equal(("Doctor", TextToSpeechOutputFormat.Pcm), (setup?.CharacterModel, setup?.AudioOutputFormat));
        Assert.Equal("Bearer speech-token", world.Speech.Peers.Single(p => p.Path == SpeechScripts.DebriefPath).Authorization);

        world.Speech.Route(SpeechScripts.DebriefPath, SpeechScripts.Debrief((_, _) => Task.CompletedTask, connectReply: "null"));
        using var refused = new DebriefSpeechServiceWrapper();
        var raised = false;
        refused.OnInitialise += _ => raised = true;
        var failing = refused.Initialise();
        world.StepUntil(() => failing.IsCompleted, "the refused connect");
        Assert.True(failing.IsCompletedSuccessfully);
        Assert.False(raised);
        Assert.True(world.Engine.Logged("[SPEECH] The debrief client could not connect:", LogType.Error));
    }

    /// <summary>16-bit PCM of a constant sample, <paramref name="samples"/> long.</summary>
    private static byte[] Pcm(int samples) => [.. Enumerable.Range(0, samples).SelectMany(_ => new byte[] { 0x00, 0x20 })];

    [Fact]
    public void TheDebriefRoomSeatsTheNamedCharacterPlaysItsAnswersInOrderAndClosesItsSocketWhenItGoes()
    {
        using var world = SpeechWorld.Start(_ => null, _ => null, start: false);
        world.Speech.Route(SpeechScripts.DebriefPath, SpeechScripts.Debrief(async (transcript, peer) =>
        {
            if (!transcript.Contains("how did I do", StringComparison.Ordinal))
                return;
            await peer.SendBinaryAsync(Pcm(8000));
            await peer.SendBinaryAsync(Pcm(16000));
            await peer.SendTextAsync("end");
        }));
        var room = new GameObject("Debrief").AddComponent<LLMDebrief>();
        var chair = new GameObject("DoctorChair");
        chair.Transform.Position = new System.Numerics.Vector3(1, 0, -2);
        room.DoctorLocation = chair.Transform;

        // The service names "Doctor": the content's seated doctor is made on its chair, with a voice.
        world.StepUntil(() => room.Character is not null, "the named character");
        var doctor = room.Character!;
        Assert.Same(chair.Transform, doctor.Transform.Parent);
        Assert.NotNull(doctor.VoiceAudioSource);

        room.SpeechDetectedEvent(new SpeechToTextResult { SpeechEventId = Guid.NewGuid(), Transcript = "how did I do" });
        var heard = new List<Platform.Game.Audio.AudioClip>();
        world.StepUntil(() =>
        {
            if (doctor.VoiceAudioSource!.Clip is { } clip && (heard.Count == 0 || !ReferenceEquals(heard[^1], clip)))
                heard.Add(clip);
            return heard.Count == 2 && doctor.AudioChunks.Count == 0;
        }, "both answers to play");
        Assert.Equal([8000, 16000], heard.Select(c => c.Samples));

        var peer = world.Speech.Peers.Single(p => p.Path == SpeechScripts.DebriefPath);
        EngineObject.Destroy(room.GameObject);
        world.StepUntil(() => peer.Socket.State != System.Net.WebSockets.WebSocketState.Open, "the debrief socket to close");
        Assert.Null(room.ServiceWrapper);
        Assert.Null(room.SpeechToText);
    }

    [Fact]
    public void InTheDebriefRoomPushToTalkIsRecordedByTheDebriefsListenerAloneAndGoesBackToTheWardsOnceTheRoomGoes()
    {
        using var world = SpeechWorld.Start(_ => SpeechScripts.Result(0, "how did I do"), _ => "{}");
        var asked = new List<string>();
        // The doctor answers; the request ends once the question has gone out.
        world.Speech.Route(SpeechScripts.DebriefPath, SpeechScripts.Debrief(async (transcript, peer) =>
        {
            lock (asked)
                asked.Add(transcript);
            await peer.SendBinaryAsync(new byte[1600]);
            await peer.SendTextAsync("end");
        }));
        var wardsSocket = world.Speech.Peers.Single(p => p.Path == SpeechScripts.SpeechToTextPath);
        int Recordings(SpeechPeer peer) => peer.Received.Count(m => m.Text == SpeechScripts.StoppedRecording);
        var room = new GameObject("Debrief").AddComponent<LLMDebrief>();
        room.DoctorLocation = new GameObject("DoctorChair").Transform;
        world.StepUntil(() => room.Character is not null && world.Speech.Peers.Count(p => p.Path == SpeechScripts.SpeechToTextPath) == 2, "the debrief's own listener");
        var debriefsSocket = world.Speech.Peers.Single(p => p.Path == SpeechScripts.SpeechToTextPath && !ReferenceEquals(p, wardsSocket));
        var wards = world.Manager.SpeechToText!;
        Assert.False(wards.HasPushToTalk);
        Assert.True(room.SpeechToText!.HasPushToTalk);

        // One press, one recording: the debrief's, with the microphone's samples in it, and no "still thinking".
        world.Speak();
        world.StepUntil(() => { lock (asked) return asked.Count == 1; }, "the debrief doctor to be asked");
        Assert.Null(world.Notifications.CurrentNotification);
        Assert.Equal((0, 1), (Recordings(wardsSocket), Recordings(debriefsSocket)));
        Assert.Contains(debriefsSocket.Received, m => m.Type == System.Net.WebSockets.WebSocketMessageType.Binary);

        world.StepUntil(() => !SpeechRecognitionManager.IsProcessingRequest(), "the question sent, which ends the request");
        EngineObject.Destroy(room.GameObject);
        world.Frames(1);
        Assert.True(wards.HasPushToTalk);
        world.Speak();
        world.StepUntil(() => Recordings(wardsSocket) == 1, "the ward's listener to record the next press");
        Assert.Contains(wardsSocket.Received, m => m.Type == System.Net.WebSockets.WebSocketMessageType.Binary);
        lock (asked)
            Assert.Single(asked);
    }
}
