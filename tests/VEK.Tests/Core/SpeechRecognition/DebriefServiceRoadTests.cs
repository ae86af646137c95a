/*
 * Runs the debrief conversation end to end against a local speech service: connecting, seating the
 * doctor, playing its answers, showing subtitles and handing push-to-talk over. Each test starts a
 * SpeechWorld, routes the debrief path to a script and only then creates the wrapper or room that
 * connects to it. StepUntil keeps the world running until a condition holds, which is how the
 * tests wait for sockets, audio and text. The service's handlers may run beside the test, so data
 * they share with it is locked.
 */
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
        // Subscribed before Initialise, so the setup cannot be reported before anyone listens.
        wrapper.OnInitialise += r => setup = r;
        var connecting = wrapper.Initialise();
        // Steps the world instead of awaiting the task, so frames go on while the connect is under
        // way.
        world.StepUntil(() => connecting.IsCompleted, "the debrief connect");
        Assert.Equal(("Doctor", TextToSpeechOutputFormat.Pcm), (setup?.CharacterModel, setup?.AudioOutputFormat));
        Assert.Equal("Bearer speech-token", world.Speech.Peers.Single(p => p.Path == SpeechScripts.DebriefPath).Authorization);

        // Routes the same path again, so the next connection gets a JSON null as its setup reply.
        world.Speech.Route(SpeechScripts.DebriefPath, SpeechScripts.Debrief((_, _) => Task.CompletedTask, connectReply: "null"));
        using var refused = new DebriefSpeechServiceWrapper();
        var raised = false;
        refused.OnInitialise += _ => raised = true;
        var failing = refused.Initialise();
        world.StepUntil(() => failing.IsCompleted, "the refused connect");
        // A refused setup does not fault the task. Callers learn of it only from the missing
        // OnInitialise event and the logged error.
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
            // Only the expected question is answered, so an altered or empty transcript would
            // bring no audio and the wait below would fail.
            if (!transcript.Contains("how did I do", StringComparison.Ordinal))
                return;
            // The two parts differ in length, so the sample counts alone prove the order in which
            // they were played.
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
            // Looks at the source on each step and notes a clip only when it is another object
            // than the last one, so a clip playing over many steps is counted once.
            if (doctor.VoiceAudioSource!.Clip is { } clip && (heard.Count == 0 || !ReferenceEquals(heard[^1], clip)))
                heard.Add(clip);
            return heard.Count == 2 && doctor.AudioChunks.Count == 0;
        }, "both answers to play");
        Assert.Equal([8000, 16000], heard.Select(c => c.Samples));

        // The connection is taken while the room still exists, so that its closing can be watched
        // after the room is destroyed.
        var peer = world.Speech.Peers.Single(p => p.Path == SpeechScripts.DebriefPath);
        EngineObject.Destroy(room.GameObject);
        world.StepUntil(() => peer.Socket.State != System.Net.WebSockets.WebSocketState.Open, "the debrief socket to close");
        // Destroying the room must also drop its references to the service wrapper and the
        // listener, not just close the socket.
        Assert.Null(room.ServiceWrapper);
        Assert.Null(room.SpeechToText);
    }

    /// <summary>
    /// The answer's parts (seconds of audio each at 16 kHz) and its closing message; the subtitles then seen, each with
    /// the seconds it has left when it comes up with the seconds its part has played (the first part has begun when the
    /// words come), to the second (a frame is a quarter of one), and the doctor's lines in the transcript.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 2 }, """{"ModelResponse":"Well done. Call sooner.","ModelResponses":["Well done.","Call sooner."]}""", "Well done.=3|Call sooner.=2", "Well done.|Call sooner.")]
    [InlineData(new[] { 2, 2, 2 }, """{"ModelResponse":"Tell me what you saw first."}""", "Tell me what you saw first.=6", "Tell me what you saw first.")]
    [InlineData(new[] { 2, 2 }, """{"ModelResponse":"One thing. Another. A third.","ModelResponses":["One thing.","Another.","A third."]}""", "One thing. Another. A third.=4", "One thing. Another. A third.")]
    [InlineData(new[] { 2 }, "end", "", "")]
    public void EachPartOfTheDoctorsAnswerShowsItsWordsForAsLongAsItPlaysAndTheyJoinTheTranscript(int[] seconds, string end, string subtitles, string said)
    {
        using var world = SpeechWorld.Start(_ => null, _ => null, start: false);
        world.Speech.Route(SpeechScripts.DebriefPath, SpeechScripts.Debrief(async (_, peer) =>
        {
            // Each part is sent as one message at 16,000 samples per second, so a 3 becomes 48,000
            // samples.
            foreach (var part in seconds)
                await peer.SendBinaryAsync(Pcm(part * 16000));
            await peer.SendTextAsync(end);
        }));
        // The player exists before the question is asked, so the first subtitle has somewhere to
        // appear.
        var player = new GameObject("Subtitles").AddComponent<VEK.Core.TaskSystem.Handlers.Subtitles.SubtitlePlayer>();
        var room = new GameObject("Debrief").AddComponent<LLMDebrief>();
        room.DoctorLocation = new GameObject("DoctorChair").Transform;
        world.StepUntil(() => room.Character is not null, "the named character");
        var doctor = room.Character!;

        room.SpeechDetectedEvent(new SpeechToTextResult { SpeechEventId = Guid.NewGuid(), Transcript = "how did I do" });
        var shown = new List<string>();
        world.StepUntil(() =>
        {
            // An entry is added when the current text differs from the last one noted. Time left
            // plus time played gives the full length: a 3 s part first seen after 0.25 s has 2.75
            // s left, and both add up to 3.
            if (player.CurrentItem is { } item && (shown.Count == 0 || !shown[^1].StartsWith(item.Text + "=", StringComparison.Ordinal)))
                shown.Add(item.Text + "=" + MathF.Round(item.Time + doctor.VoiceAudioSource!.Time));
            // An empty queue is also the state before the answer arrives, so the source must have
            // had a clip and have stopped as well.
            return doctor.AudioChunks.Count == 0 && doctor.VoiceAudioSource!.Clip is not null && !doctor.VoiceAudioSource.IsPlaying;
        }, "the whole answer to play");

        // Sentences are paired with parts only when there are equally many. Three sentences over
        // two parts of 2 s show as the whole reply for 4 s, and a bare "end" brings no words
        // although its audio plays.
        Assert.Equal(subtitles, string.Join("|", shown));
        Assert.Equal(said, string.Join("|", room.Transcript.Where(l => l.Speaker == "Doctor").Select(l => l.Text)));
        // The trainee's question is the first line of the transcript, ahead of the doctor's
        // answer.
        Assert.Equal(new LLMDebrief.DebriefLine(LLMDebrief.TraineeSpeaker, "how did I do"), room.Transcript[0]);
    }

    [Fact]
    public void InTheDebriefRoomPushToTalkIsRecordedByTheDebriefsListenerAloneAndGoesBackToTheWardsOnceTheRoomGoes()
    {
        // Unlike the other tests this one lets the world start its own speech recognition, so the
        // ward's listener is connected before the room exists.
        using var world = SpeechWorld.Start(_ => SpeechScripts.Result(0, "how did I do"), _ => "{}");
        var asked = new List<string>();
        // The doctor answers; the request ends once the question has gone out.
        world.Speech.Route(SpeechScripts.DebriefPath, SpeechScripts.Debrief(async (transcript, peer) =>
        {
            // The script runs for the service and may be on another thread than the test, so the
            // list is locked here and wherever it is read.
            lock (asked)
                asked.Add(transcript);
            await peer.SendBinaryAsync(new byte[1600]);
            await peer.SendTextAsync("end");
        }));
        // Must be taken before the room is created: Single works only while the ward's listener is
        // the one connection on this path.
        var wardsSocket = world.Speech.Peers.Single(p => p.Path == SpeechScripts.SpeechToTextPath);
        // Counts finished recordings by the stop message a listener sends, so a press that reached
        // both listeners would show up on both sockets.
        int Recordings(SpeechPeer peer) => peer.Received.Count(m => m.Text == SpeechScripts.StoppedRecording);
        var room = new GameObject("Debrief").AddComponent<LLMDebrief>();
        room.DoctorLocation = new GameObject("DoctorChair").Transform;
        world.StepUntil(() => room.Character is not null && world.Speech.Peers.Count(p => p.Path == SpeechScripts.SpeechToTextPath) == 2, "the debrief's own listener");
        // Both listeners connect to the same path, so only the identity of the peer tells them
        // apart.
        var debriefsSocket = world.Speech.Peers.Single(p => p.Path == SpeechScripts.SpeechToTextPath && !ReferenceEquals(p, wardsSocket));
        var wards = world.Manager.SpeechToText!;
        Assert.False(wards.HasPushToTalk);
        Assert.True(room.SpeechToText!.HasPushToTalk);

        // One press, one recording: the debrief's, with the microphone's samples in it, and no "still thinking".
        world.Speak();
        // The question reaching the doctor shows that the recording was transcribed and passed on
        // by the debrief, not by the ward.
        world.StepUntil(() => { lock (asked) return asked.Count == 1; }, "the debrief doctor to be asked");
        Assert.Null(world.Notifications.CurrentNotification);
        Assert.Equal((0, 1), (Recordings(wardsSocket), Recordings(debriefsSocket)));
        Assert.Contains(debriefsSocket.Received, m => m.Type == System.Net.WebSockets.WebSocketMessageType.Binary);

        // The first request has to be over before the next press, or that press would meet a
        // request still in progress.
        world.StepUntil(() => !SpeechRecognitionManager.IsProcessingRequest(), "the question sent, which ends the request");
        EngineObject.Destroy(room.GameObject);
        // One frame after Destroy is enough for the room to go and for push-to-talk to return to
        // the ward's listener.
        world.Frames(1);
        Assert.True(wards.HasPushToTalk);
        world.Speak();
        world.StepUntil(() => Recordings(wardsSocket) == 1, "the ward's listener to record the next press");
        Assert.Contains(wardsSocket.Received, m => m.Type == System.Net.WebSockets.WebSocketMessageType.Binary);
        // Still a single question: the second press went to the ward and never reached the debrief
        // doctor.
        lock (asked)
            Assert.Single(asked);
    }
}
