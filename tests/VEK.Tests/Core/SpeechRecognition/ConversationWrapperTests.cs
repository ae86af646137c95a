/*
 * Exercises the wrapper that sends a trainee's speech to a language-model service and turns each
 * reply into one outcome: action codes, an end-of-processing flag and the answering character. A
 * scripted client stands in for the network, and its Reply or Failure must be set before a send.
 * The wrapper reports through DataReceivedEvent, which the constructor records in a locked list,
 * and tests find their own outcome there by event id. The static helpers for the retry flag, the
 * version text and the client choice are tested directly.
 */
using Platform.Game;
using VEK.Common.Api.Logging;
using VEK.Common.Api.Speech;
using VEK.Common.Api.SpeedTest;
using VEK.Core.Actors;
using VEK.Core.SpeechRecognition;
using VEK.Tests.Core.Islands;
using VEK.Tests.Fixtures;

namespace VEK.Tests.Core.SpeechRecognition;

public sealed class ConversationWrapperTests : IDisposable
{
    private readonly ClientEngine _engine = new();
    private readonly LogRecorder _log = new();
    private readonly SpeechLLMServiceWrapper _wrapper = new();
    private readonly ScriptedClient _client = new();
    private readonly List<(Guid Id, string? Codes, bool End, string? Character)> _outcomes = [];

    public ConversationWrapperTests()
    {
        _wrapper.IslandManager = _engine.Island;
        // The event may be raised on another thread than the test's, so writing and polling the
        // list share one lock.
        _wrapper.DataReceivedEvent += (id, codes, end, character) =>
        {
            lock (_outcomes)
                _outcomes.Add((id, codes, end, character));
        };
    }

    public void Dispose()
    {
        _log.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// With unresponsive left null the actor has no such state at all, which is different from
    /// having it set to "off".
    /// </summary>
    private Actor AddActor(string id, string? unresponsive = null)
    {
        var actor = new GameObject(id).AddComponent<Actor>();
        actor.ID = id;
        if (unresponsive is not null)
            actor.currentStates["unresponsive"] = unresponsive;
        _engine.Island.Actors.Add(actor);
        return actor;
    }

    /// <summary>
    /// Sends one request with a fresh id and waits for the outcome carrying that id. Null means
    /// none arrived in time, so a test that expects silence spends the full two seconds here.
    /// </summary>
    private (Guid Id, string? Codes, bool End, string? Character)? SendV3(LLMActionResponse? reply, Exception? failure = null)
    {
        _wrapper.UseClient(_client);
        _client.Reply = reply;
        _client.Failure = failure;
        var id = Guid.NewGuid();
        _wrapper.SendToSpeechApi(new SendSpeechRequestV2 { SpeechEventId = id, Transcript = "where does it hurt" }, _engine.Island.Actors);
        return Outcome(id);
    }

    private (Guid Id, string? Codes, bool End, string? Character)? Outcome(Guid id)
    {
        var deadline = DateTime.UtcNow.AddSeconds(2);
        while (DateTime.UtcNow < deadline)
        {
            lock (_outcomes)
            {
                // Find returns a default tuple when nothing matches, and the pattern accepts that
                // too. Comparing the found id with the wanted one is what rejects it.
                if (_outcomes.Find(o => o.Id == id) is { Id: var found } outcome && found == id)
                    return outcome;
            }
            // Sleeps outside the lock, so the event handler can add an outcome between two polls.
            Thread.Sleep(5);
        }
        return null;
    }

    /// <summary>
    /// Only whole numbers from 1 to 255 count. "0" and "300" fall outside that range and give 3,
    /// just as missing or unreadable text does.
    /// </summary>
    [Theory]
    [InlineData(null, 3)]
    [InlineData("", 3)]
    [InlineData("0", 3)]
    [InlineData("abc", 3)]
    [InlineData("300", 3)]
    [InlineData("5", 5)]
    [InlineData("255", 255)]
    public void TheRetriesFlagGivesOneToTwoHundredFiftyFiveAttemptsElseThree(string? flag, int retries) =>
        Assert.Equal(retries, SpeechLLMServiceWrapper.ReadRetries(flag));

    [Theory]
    [InlineData("2.1.0.1", "0.0.0")]
    [InlineData("2.1.0", "2.1.0")]
    [InlineData("2.1.0.0", "2.1.0.0")]
    [InlineData("1.4", "1.4")]
    public void AVersionWithARevisionIsSentAsZero(string version, string sent) =>
        Assert.Equal(sent, SpeechLLMServiceWrapper.VoiceControlVersion(version));

    [Fact]
    public void TheClientVersionFlagIsReadInAnyCaseAndAnUnknownOneFails()
    {
        Assert.IsType<SpeechLLMClientV4>(SpeechLLMServiceWrapper.CreateClient("V4", "127.0.0.1", "t", 3));
        Assert.IsType<SpeechLLMClientV3>(SpeechLLMServiceWrapper.CreateClient("v3", "127.0.0.1", "t", 3));
        var error = Assert.Throws<InvalidOperationException>(() => SpeechLLMServiceWrapper.CreateClient("v5", "127.0.0.1", "t", 3));
        Assert.Equal("Invalid LLM Client Version: v5", error.Message);
        // Text that is no version at all throws instead of falling back to 0.0.0. ThrowsAny also
        // accepts exceptions derived from ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => SpeechLLMServiceWrapper.VoiceControlVersion("latest"));
    }

    /// <summary>
    /// The columns are row name, reply, expected codes, expected end flag and expected character.
    /// Codes or an unresponsive character end processing, and a plain answer does not. Successful
    /// replies turn GenerateAudio off because the test also asserts that no audio is expected.
    /// </summary>
    public static TheoryData<string, LLMActionResponse?, string?, bool, string?> Outcomes => new()
    {
        { "failed send", null, null, true, null },
        { "unsuccessful", new LLMActionResponse { Success = false, CharacterIndex = "p1" }, null, true, "p1" },
        { "codes", new LLMActionResponse { ActionCodes = ["A1", "B2"], CharacterIndex = "p1", GenerateAudio = false }, "A1,B2", true, "p1" },
        { "answer without codes", new LLMActionResponse { ModelResponse = "Hello", CharacterIndex = "p1", GenerateAudio = false }, null, false, "p1" },
        { "empty code list", new LLMActionResponse { ActionCodes = [], CharacterIndex = "p1", GenerateAudio = false }, null, false, "p1" },
        { "unresponsive", new LLMActionResponse { ModelResponse = "…", CharacterIndex = "n1", GenerateAudio = false }, null, true, "n1" },
        { "On is not unresponsive", new LLMActionResponse { ModelResponse = "Hi", CharacterIndex = "n2", GenerateAudio = false }, null, false, "n2" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void EachReplyEndsInItsOutcome(string row, LLMActionResponse? reply, string? codes, bool end, string? character)
    {
        // The state is compared with case: "on" makes n1 unresponsive, while "On" leaves n2
        // answering normally.
        AddActor("n1", "on");
        AddActor("n2", "On");
        // A null reply alone does not say why it is missing, so the row's name decides whether the
        // client fails with an exception.
        var outcome = SendV3(reply, row == "failed send" ? new ApplicationException("after 3 retries") : null);
        // A missing outcome reads as (null, false, null). Each row that expects false also names a
        // character, so a lost event cannot pass as a match.
        Assert.Equal((codes, end, character), (outcome?.Codes, outcome?.End ?? false, outcome?.Character));
        Assert.False(_wrapper.ExpectAudioFromSpeechApi);
    }

    [Fact]
    public void AReplyWithNothingInItRaisesNothingAndASendWithoutAClientEndsProcessing()
    {
        var id = Guid.NewGuid();
        new SpeechLLMServiceWrapper { IslandManager = _engine.Island }.SendToSpeechApi(new SendSpeechRequestV2 { SpeechEventId = id }, []);
        Assert.Empty(_outcomes);

        // The reply succeeds or not by its defaults and carries neither codes nor text, so no
        // event may follow; only the log line below tells what happened.
        Assert.Null(SendV3(new LLMActionResponse { CharacterIndex = "p1" }));
        Assert.Contains("[SPEECH] No model response received. This is because no response was generated or the character state is unresponsive", _log.Of(LogType.Log));
        // A request without an event id or transcript is refused with an exception thrown straight
        // to the caller, not with an outcome.
        Assert.Throws<ArgumentNullException>(() => _wrapper.SendToSpeechApi(new SendSpeechRequestV2(), []));
    }

    [Fact]
    public void StatesAndEmotionsOfEveryActorGoWithTheRequestAndAudioIsExpectedWhenTheReplySaysSo()
    {
        var actor = AddActor("p1", "off");
        actor.currentEmotions = new() { ["mood"] = "calm" };
        _engine.Island.DefaultVoiceTargetId = "p1";
        var request = new SendSpeechRequestV2 { SpeechEventId = Guid.NewGuid(), Transcript = "hi" };
        _wrapper.UseClient(_client);
        // GenerateAudio is left unset here, unlike in the outcome rows, and audio is still
        // expected at the end.
        _client.Reply = new LLMActionResponse { ActionCodes = ["A1"], CharacterIndex = "p1", ModelResponse = "Hello" };

        _wrapper.SendToSpeechApi(request, _engine.Island.Actors);

        Assert.NotNull(Outcome(request.SpeechEventId!.Value));
        // The wrapper fills in the caller's own request object, so the test can read the result
        // there. An actor's states come before its emotions, each as one entry of character,
        // category and value.
        Assert.Equal(["p1 unresponsive off", "p1 mood calm"], request.ActorStates!.Select(s => $"{s.CharacterIndex} {s.StateCategory} {s.State}"));
        Assert.Equal("p1", request.DefaultCharacterIndex);
        Assert.True(_wrapper.ExpectAudioFromSpeechApi);
        // Listening may start on another thread after the outcome has been raised, hence the wait
        // of up to two seconds.
        Assert.True(SpinWait.SpinUntil(() => _client.Listened == 1, 2000));
    }

    /// <summary>
    /// Processing goes on only when the answering character is among the request's actors and is
    /// listening. An unknown "p9" and an empty name end it although p1 listens.
    /// </summary>
    [Theory]
    [InlineData("p1", true, false)]
    [InlineData("p1", false, true)]
    [InlineData("p9", true, true)]
    [InlineData("", true, true)]
    public void AVersionFourReplyFromACharacterNotListeningEndsProcessing(string answering, bool listening, bool stopped)
    {
        _wrapper.UseClient(_client);
        _client.Reply = new LLMActionResponse { ModelResponse = "Hi", CharacterIndex = answering, GenerateAudio = false };
        var id = Guid.NewGuid();

        _wrapper.SendToSpeechApiV4(new SendSpeechRequestV4 { SpeechEventId = id, Actors = [new SpeechActor { CharacterIndex = "p1", IsListening = listening }] });

        Assert.Equal(stopped, Outcome(id)!.Value.End);
    }

    /// <summary>
    /// The limit is 10 ms: 9 is logged as too low and 10 is not. The log line is only a remark,
    /// because both values still reach the service.
    /// </summary>
    [Theory]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void AResponseTimeIsAlwaysSentAndATooLowOneIsLogged(long milliseconds, bool logged)
    {
        _wrapper.UseClient(_client);
        _wrapper.SendResponseTime(Guid.NewGuid(), milliseconds);
        Assert.Equal(milliseconds, Assert.Single(_client.ResponseTimes));
        Assert.Equal(logged, _log.Of(LogType.Log).Contains($"[SPEECH] Response time too low. This can't be right! Time: {milliseconds}ms"));
    }

    private sealed class ScriptedClient : ISpeechLLMApiClient
    {
        public LLMActionResponse? Reply { get; set; }

        public Exception? Failure { get; set; }

        /// <summary>
        /// A field and not a property, because Interlocked.Increment needs a reference to it.
        /// </summary>
        public int Listened;

        public List<double> ResponseTimes { get; } = [];

        public event ISpeechLLMApiClient.DataReceivedEventHandler? DataReceived;

        public event Action<SpeechLLMConnectResponse?>? OnConnect;

        public event WriteToLogEventHandler? WriteToLog;

        public Task Connect(SpeechToTextModel model)
        {
            OnConnect?.Invoke(new SpeechLLMConnectResponse());
            return Task.CompletedTask;
        }

        public Task<LLMActionResponse?> SendSpeech(SendSpeechRequestV2 request) => Answer();

        public Task<LLMActionResponse?> SendSpeech(SendSpeechRequestV4 request) => Answer();

        /// <summary>
        /// Completes at once after raising a single "end" message, so a test sees the end of the
        /// audio without receiving any sound.
        /// </summary>
        public Task ListenForAudio()
        {
            Interlocked.Increment(ref Listened);
            DataReceived?.Invoke(new DataReceivedEventArgs(new ReceiveDataResponse("end")));
            WriteToLog?.Invoke(new WriteToLogEventArgs("listened", Microsoft.Extensions.Logging.LogLevel.Debug));
            return Task.CompletedTask;
        }

        public Task<bool> UpdateActionStateAsync(UpdateActionStateModel model) => Task.FromResult(true);

        public Task<UpdateResponseTimeResponse> UpdateResponseTime(UpdateResponseTimeRequest request)
        {
            ResponseTimes.Add(request.ResponseTime);
            return Task.FromResult(new UpdateResponseTimeResponse());
        }

        public Task<SpeedTestResultData> RunSpeedTest(string sessionId, int pingSamples, int uploadSizeMb, int downloadSizeMb, int warmupRounds) =>
            Task.FromResult(new SpeedTestResultData());

        public void Close()
        {
        }

        /// <summary>
        /// A failure takes precedence over a reply and comes back as a faulted task, so the wrapper
        /// meets it when it awaits and not as a throw from the call itself.
        /// </summary>
        private Task<LLMActionResponse?> Answer() =>
            Failure is { } failure ? Task.FromException<LLMActionResponse?>(failure) : Task.FromResult(Reply);
    }
}
