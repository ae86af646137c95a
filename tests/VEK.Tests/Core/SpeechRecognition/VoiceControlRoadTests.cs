/*
 * Follows spoken commands from push-to-talk through the speech and intent services to the executed
 * action, in a SpeechWorld whose service answers are given by each test. A recording goes out on
 * the speech socket, its transcript goes to the intent socket, and the code that comes back is
 * fired on the island. The tests look at both ends: what the service received and what the island
 * did. A static mark says whether a request is running, and several tests wait for it to clear
 * because their request ends without an action.
 */
using System.Net.WebSockets;
using System.Text.Json;
using VEK.Core.SpeechRecognition;
using VEK.Speech.TestSupport;

namespace VEK.Tests.Core.SpeechRecognition;

public class VoiceControlRoadTests
{
    private const string Observe = "{\"message\":\"take obs\",\"code\": \"ACOBS001\"}";

    // Every recording is kept and heard as "take the observations", which the intent service answers with ACOBS001.
    private static SpeechWorld ObservationsWorld(List<byte[]> recordings) => SpeechWorld.Start(
        audio =>
        {
            // Recordings are answered on the service's threads, not on the test's, so the shared
            // list is locked.
            lock (recordings)
                recordings.Add(audio);
            return SpeechScripts.Result(0, "take the observations");
        },
        transcript => transcript == "take the observations" ? Observe : "{}");

    [Fact]
    public void HoldingPushToTalkStreamsTheMicrophoneAndTheRepliedCodeIsExecuted()
    {
        var recorded = new List<byte[]>();
        using var world = ObservationsWorld(recorded);

        world.Speak(frames: 3);
        // No frame has run since the release, so the request already counts as running when the
        // key comes up.
        Assert.True(SpeechRecognitionManager.IsProcessingRequest());
        world.StepUntil(() => world.Executed("ACOBS001"), "the fired code");

        Assert.False(SpeechRecognitionManager.IsProcessingRequest());
        var stt = world.Speech.Peers.Single(p => p.Path == SpeechScripts.SpeechToTextPath);
        // The first message on the socket is the connect record as JSON. Audio follows it as
        // binary messages, and a text message closes the recording.
        var connect = JsonDocument.Parse(stt.Received[0].Text).RootElement;
        Assert.Equal(("vek-session-1", "hub.example.org", true), (connect.GetProperty("SessionId").GetString(), connect.GetProperty("VrClientHost").GetString(), connect.GetProperty("IsVEKUser").GetBoolean()));
        Assert.Equal("Bearer speech-token", stt.Authorization);
        var frames = stt.Received.Skip(1).ToList();
        Assert.True(frames.Count(f => f.Type == WebSocketMessageType.Binary) >= 3);
        Assert.Equal(SpeechScripts.StoppedRecording, frames[^1].Text);
        // Every frame of the recording, the last samples before the release included, went out as 16-bit PCM.
        var pcm = Assert.Single(recorded);
        Assert.Equal(world.Manager.SpeechToText!.Service!.SavedAudioLength, pcm.Length);
        // Two bytes for each of at least 4000 samples in each of three frames gives 24000 bytes,
        // or 0.75 seconds at 16 kHz.
        Assert.True(pcm.Length >= 2 * 3 * 4000);
        var intent = world.Speech.Peers.Single(p => p.Path == SpeechScripts.IntentPath);
        // The transcript is the third message on the intent socket, after the connect record and
        // one more message.
        Assert.Equal("take the observations", intent.Received[2].Text);
        Assert.Empty(world.Manager.QueuedActionCodes);
    }

    [Fact]
    public void APressWhileARequestRunsShowsOneNoticeForFiveSecondsAndChangesNothing()
    {
        var answer = new TaskCompletionSource();
        using var world = SpeechWorld.Start(
            _ =>
            {
                // Holds the answer back on the service's side so that the request stays open while
                // frames run. The limit of 10 seconds lets the service finish even if the test
                // fails before it sets the answer.
                answer.Task.Wait(TimeSpan.FromSeconds(10));
                return SpeechScripts.Result(0, "hello");
            },
            _ => Observe);
        world.Speak(frames: 2);

        SpeechWorld.Press();
        // Two presses in the same frame must leave one notice on screen and none waiting behind
        // it.
        SpeechWorld.Press();
        world.Frames(1);
        Assert.Equal(SpeechToTextManager.StillThinkingMessage, world.Notifications.CurrentNotification?.Message);
        Assert.Empty(world.Notifications.PendingNotifications);
        // At the quarter second or more that a frame lasts, 24 frames are at least 6 seconds,
        // enough for the notice to run out.
        world.Frames(24);
        Assert.Null(world.Notifications.CurrentNotification);
        // The request is still open, so a press after the first notice has gone shows it again.
        SpeechWorld.Press();
        world.Frames(1);
        Assert.Equal(SpeechToTextManager.StillThinkingMessage, world.Notifications.CurrentNotification?.Message);
        SpeechWorld.Release();

        answer.SetResult();
        world.StepUntil(() => world.Executed("ACOBS001"), "the fired code");
        // Only the first recording was ever closed, so the three presses during the request
        // recorded nothing.
        Assert.Equal(1, world.Speech.Peers.Single(p => p.Path == SpeechScripts.SpeechToTextPath).Received.Count(m => m.Text == SpeechScripts.StoppedRecording));
    }

    [Fact]
    public void TheConnectRecordCarriesTheSpeakingLanguageAndAChangedLanguageConnectsAgainWithIt()
    {
        using var world = SpeechWorld.Start(_ => SpeechScripts.Result(0, ""), _ => "{}");
        // A peer is listed before its first message has come in, so the wait also asks for a
        // received message, which is parsed below.
        world.StepUntil(() => world.Speech.Peers.Count(p => p.Path == SpeechScripts.SpeechToTextPath && p.Received.Count > 0) == 1, "the first connect record");

        world.Manager.UpdateSpeakingLanguage(Codes.SttSpeakingLanguage.en_US);
        world.StepUntil(() => world.Speech.Peers.Count(p => p.Path == SpeechScripts.SpeechToTextPath && p.Received.Count > 0) == 2, "the connection in the new language");

        // The old connection stays in the list of peers, so the languages come out in the order of
        // connecting.
        var languages = world.Speech.Peers.Where(p => p.Path == SpeechScripts.SpeechToTextPath)
            .Select(p => JsonDocument.Parse(p.Received[0].Text).RootElement.GetProperty("LanguageCode").GetString());
        Assert.Equal(["en-GB", "en-US"], languages);
    }

    [Fact]
    public void ADroppedSpeechSocketReconnectsAndResendsTheWholeRecording()
    {
        var recordings = new List<byte[]>();
        using var world = SpeechWorld.Start(
            audio =>
            {
                lock (recordings)
                {
                    recordings.Add(audio);
                    // The first recording gets null, on which the service drops the socket without
                    // a result. The same recording sent again gets a normal transcript.
                    return recordings.Count == 1 ? null : SpeechScripts.Result(0, "obs please");
                }
            },
            _ => Observe);

        world.Speak(frames: 2);
        world.StepUntil(() => world.Executed("ACOBS001"), "the code after the resend");

        Assert.Equal(2, world.Speech.Peers.Count(p => p.Path == SpeechScripts.SpeechToTextPath));
        Assert.Equal(2, recordings.Count);
        // Equal bytes show that the resend starts from the beginning of the recording and not from
        // where the socket broke.
        Assert.Equal(recordings[0], recordings[1]);
        Assert.False(SpeechRecognitionManager.IsProcessingRequest());
    }

    // A recording made while the new language's socket is still opening waits for it, then goes out whole after its connect record.
    [Fact]
    public void ARecordingMadeWhileANewSocketOpensGoesOutWholeOnItOnceItHasOpened()
    {
        var recordings = new List<byte[]>();
        using var world = ObservationsWorld(recordings);

        // Held before the language changes, because the new socket asks for its token as soon as
        // it starts to open.
        world.Tokens.Hold();
        world.Manager.UpdateSpeakingLanguage(Codes.SttSpeakingLanguage.en_US);
        world.Speak(frames: 3);
        // The recording is finished by now and still has no open socket to go to, so it has to be
        // kept.
        world.Frames(3);
        world.Tokens.Release();
        world.StepUntil(() => world.Executed("ACOBS001"), "the fired code");

        var sockets = world.Speech.Peers.Where(p => p.Path == SpeechScripts.SpeechToTextPath).ToList();
        Assert.Equal(2, sockets.Count);
        Assert.Equal("en-US", JsonDocument.Parse(sockets[1].Received[0].Text).RootElement.GetProperty("LanguageCode").GetString());
        // One finished recording in all: nothing was completed on the old socket, and nothing was
        // sent twice.
        var pcm = Assert.Single(recordings);
        Assert.Equal(world.Manager.SpeechToText!.Service!.SavedAudioLength, pcm.Length);
        Assert.True(pcm.Length >= 2 * 3 * 4000);
    }

    /// <summary>
    /// Types 1 and 3 end the request without passing the text on. Type 2 passes it on even though
    /// an error message comes with it, as type 0 does in the other tests.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void TheResultTypeDecidesWhetherTheTranscriptGoesOnOrTheRequestEnds(int resultType, bool forwarded)
    {
        using var world = SpeechWorld.Start(_ => SpeechScripts.Result(resultType, "mumble", errorMessage: "bad"), _ => Observe);

        world.Speak(frames: 2);
        world.StepUntil(() => !SpeechRecognitionManager.IsProcessingRequest(), "the request to end");
        // Gives a wrongly forwarded transcript two more frames to show up before its absence is
        // checked.
        world.Frames(2);

        var intent = world.Speech.Peers.Single(p => p.Path == SpeechScripts.IntentPath);
        Assert.Equal(forwarded, intent.Received.Any(m => m.Text == "mumble"));
        Assert.Equal(forwarded, world.Executed("ACOBS001"));
    }

    /// <summary>
    /// The two versions choose the form of the request but must look the same on the socket. "V4"
    /// also shows that the case of the letter doesn't matter.
    /// </summary>
    [Theory]
    [InlineData("V4", "take obs", true)]
    [InlineData("v3", "   ", false)]
    public void BothRequestFormsMakeTheSameIntentRequestAndABlankTranscriptIsRefusedBeforeTheSocket(string version, string transcript, bool sent)
    {
        using var world = SpeechWorld.Start(_ => SpeechScripts.Result(0, transcript), _ => Observe);
        world.FlagValues.Values[SpeechRecognitionManager.ClientVersionFlagKey] = version;

        world.Speak(frames: 1);
        world.StepUntil(() => !SpeechRecognitionManager.IsProcessingRequest(), "the request to end");
        world.Frames(2);

        var intent = world.Speech.Peers.Single(p => p.Path == SpeechScripts.IntentPath);
        // Messages with response times are left out of the count. A request adds two messages to
        // the connect record, so 3 means sent and 1 means that nothing followed the connect.
        Assert.Equal(sent ? 3 : 1, intent.Received.Count(m => !m.Text.Contains("ResponseTime", StringComparison.Ordinal)));
        Assert.Equal(sent, world.Executed("ACOBS001"));
    }

    [Fact]
    public void ATranscriptNoActorListensToOrABadClientVersionEndsTheRequestAndSendsNothing()
    {
        using var world = SpeechWorld.Start(_ => SpeechScripts.Result(0, "hello"), _ => Observe);
        world.Patient.isListening = false;
        world.Speak(frames: 1);
        world.StepUntil(() => !SpeechRecognitionManager.IsProcessingRequest(), "the request to end");

        // Listening is turned on again so that only the client version can stop the second
        // request.
        world.Patient.isListening = true;
        world.FlagValues.Values[SpeechRecognitionManager.ClientVersionFlagKey] = "v5";
        world.Speak(frames: 1);
        world.StepUntil(() => !SpeechRecognitionManager.IsProcessingRequest(), "the second request to end");
        world.Frames(2);

        Assert.True(world.Engine.Logged("Invalid LLM Client Version: v5"));
        var intent = world.Speech.Peers.Single(p => p.Path == SpeechScripts.IntentPath);
        Assert.DoesNotContain(intent.Received, m => m.Text == "hello");
    }

    [Fact]
    public void AnUnauthorisedMicrophoneStartsNoRequestAndAnUnansweredOneTimesOut()
    {
        using var world = SpeechWorld.Start(_ => SpeechScripts.Result(0, "hello"), _ => Observe);
        world.Permission.Authorised = false;
        world.Speak(frames: 1);
        Assert.False(SpeechRecognitionManager.IsProcessingRequest());
        // The press was refused, so the release finds no recording to end and only logs this line.
        Assert.True(world.Engine.Logged("[SPEECH] Record button was released before starting the recording."));

        var clock = new ManualClock();
        // Set before the request begins, so that its start and its age are both taken from this
        // clock.
        SpeechRecognitionManager.Clock = clock;
        try
        {
            SpeechRecognitionManager.BeginProcessingRequest();
            clock.Advance(TimeSpan.FromSeconds(29));
            Assert.True(SpeechRecognitionManager.IsProcessingRequest());
            // At 29 seconds the request still runs and at 30 it has lapsed, with nothing else
            // having ended it.
            clock.Advance(TimeSpan.FromSeconds(1));
            Assert.False(SpeechRecognitionManager.IsProcessingRequest());
        }
        finally
        {
            // The clock is static, so it is put back even after a failed assertion; otherwise
            // later requests would be timed by a clock that stands still.
            SpeechRecognitionManager.Clock = TimeProvider.System;
        }
    }

    /// <summary>
    /// A clock that moves only when told to. Timestamps are TimeSpan ticks at the matching
    /// frequency, so advancing by 29 seconds reads as exactly 29 seconds elapsed.
    /// </summary>
    private sealed class ManualClock : TimeProvider
    {
        private long _ticks;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => Interlocked.Read(ref _ticks);

        public void Advance(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);
    }
}
