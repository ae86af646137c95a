/*
 * Bridges the speech manager to a socket client for language-model conversations. Initialise comes
 * first: it fetches a token, picks the client version from a feature flag and connects; an
 * utterance sent before that ends as a failure. Both send methods complete their request and go
 * through Send, whose continuation checks the reply, updates the bound island and raises
 * DataReceivedEvent on a pool thread. An accepted reply is kept in a field so that audio arriving
 * later can be paired with it. Speed test, response times and action-state updates are side calls
 * that report problems only through the log, if at all.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using VEK.Common.Api.Logging;
using VEK.Common.Api.Speech;
using VEK.Common.Services;
using VEK.Container;
using VEK.Core.Actors;
using VEK.Core.ClientSessionManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Web.Authentication;

namespace VEK.Core.SpeechRecognition;

/// <summary>
/// The conversation service of a language-model scenario: sends each utterance with the characters' states, reads
/// which character answered and with what codes, tells the manager the outcome and relays the reply audio.
/// Every failed or rejected utterance ends with an outcome that ends processing.
/// </summary>
public class SpeechLLMServiceWrapper : ISpeechServiceWrapper, IDisposable
{
    public const byte DefaultNumberOfRetries = 3;
    public const string NumberOfRetriesFeatureFlagKey = "configure-number-of-llm-retries";
    public const string LLMClientVersionKey = "configure-speech-llm-client-version";
    public const string SpeedTestConfigurationKey = "configure-speed-test";

    /// <summary>
    /// Read once in the constructor, so a host set on the session afterwards is not picked up by
    /// this instance.
    /// </summary>
    private readonly string? _speechApiHost;
    private readonly IClientSession? _clientSession;
    private readonly ITokenManager? _tokenManager;
    private readonly IFeatureFlagClient? _featureFlagClient;
    private readonly byte _numberOfRetries;
    private SpeechToTextModel? _speechToTextModel;
    private ISpeechLLMApiClient? _speechLLMClient;
    /// <summary>
    /// Written by the reply continuation and read when audio arrives, possibly on another thread,
    /// hence volatile. A rejected or failed reply leaves the previous value in place.
    /// </summary>
    private volatile LLMActionResponse? _lastLLMActionResponse;
    /// <summary>
    /// Set before the outcome is raised, so a DataReceivedEvent handler that reads
    /// ExpectAudioFromSpeechApi for an accepted reply sees that reply's value.
    /// </summary>
    private volatile bool _expectAudioFromSpeechApi;

    public SpeechLLMServiceWrapper()
    {
        // A service missing from the container leaves its field null and construction still
        // succeeds. Initialise then refuses to run without a session or token manager, while a
        // missing flag client only means default settings.
        VEKContainer.Global.TryGet(out _clientSession);
        VEKContainer.Global.TryGet(out _tokenManager);
        VEKContainer.Global.TryGet(out _featureFlagClient);
        _speechApiHost = _clientSession?.SpeechAPIHost;
        _numberOfRetries = ReadRetries(_featureFlagClient?.GetFeatureValue(NumberOfRetriesFeatureFlagKey, string.Empty));
        VEKLogger.LogFormat("[SPEECH] Number of retries set to {0}", _numberOfRetries);
    }

    /// <summary>
    /// The second argument repeats the response's own character list and is null when the response
    /// is.
    /// </summary>
    public event Action<BaseResponse?, List<SpeechCharacter>?>? OnConnectEvent;

    /// <summary>
    /// Arguments are the utterance's id, the action codes joined by commas or null, a flag, and the
    /// answering character if known. The flag is true for failures, rejections and replies with
    /// codes, and false for a successful reply without codes. Usually raised on a pool thread, but
    /// on the caller's thread when the send itself throws.
    /// </summary>
    public event Action<Guid, string?, bool, string?>? DataReceivedEvent;

    /// <summary>
    /// The reply beside the audio is the last accepted one, and null until one has been accepted.
    /// </summary>
    public event Action<DataReceivedEventArgs, LLMActionResponse?>? AudioDataReceivedEvent;

    /// <summary>Never raised by this service.</summary>
    public event Action<string>? ErrorEvent
    {
        // Empty accessors keep no handler, so subscribing has no effect.
        add { }
        remove { }
    }

    public string? NLUEndpoint { get; set; }

    public string? NLUVersion { get; set; }

    /// <summary>
    /// May be null, in which case island bookkeeping is skipped. It is read again when a reply
    /// arrives, so changing it while a request is under way applies the reply to the new island.
    /// </summary>
    public IslandManager? IslandManager { get; set; }

    public bool ExpectAudioFromSpeechApi => _expectAudioFromSpeechApi;

    /// <summary>The send attempts handed to the client.</summary>
    public byte NumberOfRetries => _numberOfRetries;

    /// <summary>The client, once <see cref="Initialise"/> has made it.</summary>
    public ISpeechLLMApiClient? Client => _speechLLMClient;

    /// <summary>
    /// Whether the client may use the plain schemes; they are only ever taken for a host on this machine, so this is
    /// for a local service (a test's stand-in), never a remote one.
    /// </summary>
    internal bool UseUnsecuredConnection { get; init; }

    /// <summary>The connection description of the last <see cref="Initialise"/>.</summary>
    public SpeechToTextModel? ConnectionDescription => _speechToTextModel;

    /// <summary>The flag's text as a number of attempts: 1 to 255, else 3.</summary>
    public static byte ReadRetries(string? flag)
    {
        // The parse result can be ignored because a failed TryParse leaves 0, which the next line
        // turns into the default. "5" gives 5; "0", "300" (too large for a byte), "abc" and null
        // all give 3.
        _ = byte.TryParse(flag, NumberStyles.Integer, CultureInfo.InvariantCulture, out var retries);
        return retries == 0 ? DefaultNumberOfRetries : retries;
    }

    /// <summary>The scenario version sent: "0.0.0" for a version with a revision above 0, else the text unchanged.</summary>
    /// <exception cref="ArgumentException">The text is not a version of two to four numbers.</exception>
    public static string VoiceControlVersion(string? scenarioVersion)
    {
        var version = Version.Parse(scenarioVersion ?? string.Empty);
        return version.Revision > 0 ? "0.0.0" : scenarioVersion!;
    }

    /// <summary>Builds the connection description, gets a token, makes the client of the flagged version and connects.</summary>
    public async Task Initialise()
    {
        // Both checks come before any state changes, so a failed precondition leaves the former
        // client and connection description untouched.
        var session = _clientSession ?? throw new InvalidOperationException("There is no client session for the conversation service.");
        var tokens = _tokenManager ?? throw new InvalidOperationException("There is no token manager for the conversation service.");
        // Built before the token is requested, so a scenario version that cannot be parsed, or a
        // missing flow manager, ends Initialise without a token call.
        _speechToTextModel = new SpeechToTextModel
        {
            SessionId = session.VEKSessionId,
            WebSessionId = session.WebSessionId,
            ScenarioCode = FlowManager.Inst?.ScenarioToLoad,
            ScenarioVersion = VoiceControlVersion(FlowManager.Inst?.ScenarioVersionToLoad),
            VrClientVersion = SpeechClientInfo.ClientVersionText,
            VrClientHost = string.IsNullOrEmpty(session.VEKHubHost) ? "Unknown" : session.VEKHubHost,
            IsVEKUser = session.IsVEKUser(),
            FeatureFlagContext = session.FeatureFlagContext,
        };
        var token = await tokens.GetAccessTokenAsync().ConfigureAwait(false);
        await InitialiseSocketClient(token).ConfigureAwait(false);
    }

    private async Task InitialiseSocketClient(string token)
    {
        // "v3" is used when there is no flag client, when the flag is not set, and when its value
        // comes back null.
        var flag = _featureFlagClient?.GetFeatureValue(LLMClientVersionKey, "v3") ?? "v3";
        UseClient(CreateClient(flag, _speechApiHost ?? string.Empty, token, _numberOfRetries, UseUnsecuredConnection));
        // Deliberately not awaited: connecting does not wait for the measurement, and an exception
        // in it stays in the discarded task instead of failing Initialise.
        _ = RunSpeedTest();
        await _speechLLMClient!.Connect(_speechToTextModel!).ConfigureAwait(false);
    }

    /// <summary>The client of the flagged version (any letter case).</summary>
    /// <exception cref="InvalidOperationException">The flag names no known version.</exception>
    public static ISpeechLLMApiClient CreateClient(string flag, string host, string token, byte retries, bool useUnsecuredConnection = false) => flag.ToLowerInvariant() switch
    {
        "v3" => new SpeechLLMClientV3(host, token, retries, useUnsecuredConnection),
        "v4" => new SpeechLLMClientV4(host, token, retries, useUnsecuredConnection),
        _ => throw new InvalidOperationException("Invalid LLM Client Version: " + flag),
    };

    /// <summary>Takes <paramref name="client"/> in place of the current one and listens to it.</summary>
    internal void UseClient(ISpeechLLMApiClient client)
    {
        // Handlers come off before the old client is disposed, so anything it raises while
        // shutting down no longer reaches this service. Skipping this on a second Initialise would
        // leave two clients feeding the same events.
        if (_speechLLMClient is { } previous)
        {
            previous.OnConnect -= Client_OnConnect;
            previous.DataReceived -= Client_DataReceived;
            previous.WriteToLog -= Client_WriteToLog;
            (previous as IDisposable)?.Dispose();
        }
        _speechLLMClient = client;
        client.OnConnect += Client_OnConnect;
        client.DataReceived += Client_DataReceived;
        client.WriteToLog += Client_WriteToLog;
    }

    public async Task RunSpeedTest()
    {
        var config = _featureFlagClient?.GetFeatureValue(SpeedTestConfigurationKey, default(SpeedTestConfig)) ?? default;
        if (!config.Enabled)
        {
            VEKLogger.Log("[SPEED TEST] - Disabled");
            return;
        }
        // The local copy keeps the whole test on one client even if UseClient swaps the field
        // meanwhile.
        if (_speechLLMClient is not { } client)
            return;
        var result = await client.RunSpeedTest(_clientSession?.VEKSessionId ?? string.Empty, config.PingSamples, config.UploadSizeMb, config.DownloadSizeMb, config.WarmupRounds).ConfigureAwait(false);
        if (result is null)
            return;
        // A missing partial result formats as blank text instead of throwing. The invariant
        // culture keeps a decimal point in the log, such as "12.3 ms", whatever the machine's
        // language.
        VEKLogger.Log(string.Format(CultureInfo.InvariantCulture, "[SPEED TEST] - Ping: {0:F1} ms (Jitter {1:F1})", result.PingResult?.AverageMs, result.PingResult?.JitterMs));
        VEKLogger.Log(string.Format(CultureInfo.InvariantCulture, "[SPEED TEST] - Download ({0}MB): {1:F2} Mbps", result.DownloadResult?.TestSizeMb, result.DownloadResult?.SpeedMbps));
        VEKLogger.Log(string.Format(CultureInfo.InvariantCulture, "[SPEED TEST] - Upload ({0}MB): {1:F2} Mbps", result.UploadResult?.TestSizeMb, result.UploadResult?.SpeedMbps));
    }

    public void SendToSpeechApi(SendSpeechRequestV2 request, List<Actor> actors)
    {
        ArgumentNullException.ThrowIfNull(request);
        // The id is what ties the later outcome to its utterance, so a missing or empty one is
        // refused before anything is sent.
        if (request.SpeechEventId is not { } id || id == Guid.Empty)
            throw new ArgumentNullException(nameof(request.SpeechEventId));
        IslandManager?.ResetMultipleActionVoiceUtteranceValues();
        // The request is filled in place: the caller's own ActorStates and DefaultCharacterIndex
        // values are overwritten.
        request.ActorStates = ActorStates(actors);
        request.DefaultCharacterIndex = IslandManager?.DefaultVoiceTargetId ?? string.Empty;
        // Null listeners switch off the listening check for this request type. The actor list
        // itself is passed on, so unresponsiveness is judged by the states held when the reply
        // arrives, not by those sent.
        Send(id, request.Transcript, actors, null, () => _speechLLMClient!.SendSpeech(request), request);
    }

    public void SendToSpeechApiV4(SendSpeechRequestV4 request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.SpeechEventId is not { } id || id == Guid.Empty)
            throw new ArgumentNullException(nameof(request.SpeechEventId));
        IslandManager?.ResetMultipleActionVoiceUtteranceValues();
        request.DefaultCharacterIndex = IslandManager?.DefaultVoiceTargetId ?? string.Empty;
        // A null actor list becomes an empty one, not null, so the listening check still runs and
        // rejects the reply because no character is found. Without an island there are no actors
        // to test for unresponsiveness.
        Send(id, request.Transcript, IslandManager?.Actors ?? [], request.Actors ?? [], () => _speechLLMClient!.SendSpeech(request), request);
    }

    /// <summary>One state per entry of each actor's states, then of its emotions, in actor order.</summary>
    public static List<ActorState> ActorStates(IEnumerable<Actor>? actors)
    {
        var states = new List<ActorState>();
        foreach (var actor in actors ?? [])
        {
            // An actor "7" with two states and one emotion yields three entries, all with index
            // "7". A null dictionary adds none.
            foreach (var entries in new[] { actor.currentStates, actor.currentEmotions })
            {
                foreach (var (key, value) in entries ?? [])
                    states.Add(new ActorState { CharacterIndex = actor.ID, StateCategory = key, State = value });
            }
        }
        return states;
    }

    /// <summary>
    /// Handles two kinds of failure: an exception thrown while starting the send is caught here,
    /// whereas one inside the returned task is found later by HandleReplyCore. Both raise an
    /// outcome with the flag true.
    /// </summary>
    private void Send(Guid id, string? transcript, List<Actor> actors, List<SpeechActor>? listeners, Func<Task<LLMActionResponse?>> send, object request)
    {
        VEKLogger.Log("[SPEECH] Calling SendSpeech with request: " + SpeechSocketJson.Serialize(request));
        Task<LLMActionResponse?> pending;
        try
        {
            // The callers' lambdas dereference the client without a check, so this test must come
            // before send() is invoked.
            if (_speechLLMClient is null)
                throw new InvalidOperationException("The conversation client has not been made.");
            pending = send();
        }
        catch (Exception failure)
        {
            VEKLogger.LogError("[SPEECH] Exception during speechLLMClient.SendSpeech: " + failure.Message);
            DataReceivedEvent?.Invoke(id, null, true, null);
            return;
        }
        // The default scheduler runs the continuation on a pool thread, not the caller's context,
        // so event handlers must not assume they are on the game's thread.
        pending.ContinueWith(t => HandleReply(t, id, transcript, actors, listeners), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private void HandleReply(Task<LLMActionResponse?> sent, Guid id, string? transcript, List<Actor> actors, List<SpeechActor>? listeners)
    {
        // Nobody observes the continuation's task, so an exception escaping here would vanish. One
        // thrown by an event handler is caught too, and that utterance is then reported a second
        // time, without codes.
        try
        {
            HandleReplyCore(sent, id, transcript, actors, listeners);
        }
        catch (Exception failure)
        {
            // An outcome must still reach the manager, or the trainee is left waiting.
            VEKLogger.LogError("[SPEECH] The reply could not be handled: " + failure.Message);
            DataReceivedEvent?.Invoke(id, null, true, null);
        }
    }

    private void HandleReplyCore(Task<LLMActionResponse?> sent, Guid id, string? transcript, List<Actor> actors, List<SpeechActor>? listeners)
    {
        // The order matters: reading Result on a faulted or cancelled task would throw, so those
        // are ruled out first. Cancelled and null replies carry no exception, which leaves the
        // logged reason blank.
        if (sent.IsFaulted || sent.IsCanceled || sent.Result is null)
        {
            var inner = sent.Exception?.GetBaseException();
            VEKLogger.LogError("[SPEECH] Unsuccessful SendSpeech request. " + (inner?.Message ?? string.Empty));
            DataReceivedEvent?.Invoke(id, null, true, null);
            return;
        }
        var reply = sent.Result;
        VEKLogger.Log("[SPEECH] Response received from Speech API: {" + SpeechSocketJson.Serialize(reply) + "}");
        if (!reply.Success)
        {
            VEKLogger.LogErrorFormat("[SPEECH] Unsuccessful. {0}", reply.Exception?.ToString() ?? "No exception returned");
            DataReceivedEvent?.Invoke(id, null, true, reply.CharacterIndex);
            return;
        }
        // These rejections come before any island update, so a reply from a character who cannot
        // answer leaves no transcript or recorded codes.
        if (listeners is not null && !IsListening(listeners, reply))
        {
            VEKLogger.Log("[SPEECH] The character is not listening at this time.");
            DataReceivedEvent?.Invoke(id, null, true, reply.CharacterIndex);
            return;
        }
        if (IsUnresponsive(actors, reply))
        {
            VEKLogger.Log("[SPEECH] The character is Unresponsive at this time.");
            DataReceivedEvent?.Invoke(id, null, true, reply.CharacterIndex);
            return;
        }
        IslandManager?.AddPlayerTranscript(transcript, reply.CharacterIndex, reply.ActionCodes);
        _lastLLMActionResponse = reply;
        // An explicit GenerateAudio value wins, including false; only null falls back to the
        // reply's own rule.
        _expectAudioFromSpeechApi = reply.GenerateAudio ?? reply.ShouldListenForAudio();
        IslandManager?.RecordVoiceUtteranceActionCodes(reply.ActionCodes);
        RaiseOutcome(id, reply);
        // Starts after the outcome has been raised, so an audio failure is only logged and cannot
        // change what was reported for the utterance.
        if (_expectAudioFromSpeechApi && _speechLLMClient is { } client)
        {
            VEKLogger.Log("[SPEECH] Listening for audio...");
            _ = client.ListenForAudio().ContinueWith(
                t => VEKLogger.LogError("[SPEECH] Listening for the reply audio failed: " + t.Exception?.GetBaseException().Message),
                CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        }
    }

    private void RaiseOutcome(Guid id, LLMActionResponse reply)
    {
        if (string.IsNullOrEmpty(reply.ModelResponse) && reply.ActionCodes is null)
        {
            VEKLogger.Log("[SPEECH] No model response received. This is because no response was generated or the character state is unresponsive");
            return;
        }
        if (reply.ActionCodes is { Length: > 0 } codes)
        {
            // A null GenerateAudio counts as wanting audio here; only an explicit false skips the
            // step, as does an answering character the island does not know.
            if (reply.HasMultipleActionCodesExcludingActionWithRetriggerCommand() && reply.GenerateAudio != false
                && IslandManager?.FindActorById(reply.CharacterIndex ?? string.Empty) is { } actor)
            {
                VEKLogger.Log("[SPEECH] Multiple actions detected. Disabling Audio for " + actor.ID);
                IslandManager.MultipleVoiceControlledActionsTriggered(reply.CharacterIndex, codes);
            }
            // Codes "A" and "B" are passed on as the single text "A,B".
            DataReceivedEvent?.Invoke(id, string.Join(",", codes), true, reply.CharacterIndex);
            return;
        }
        // Reached by a reply with text but no codes, and by one whose code array is empty rather
        // than null.
        VEKLogger.Log("[SPEECH] Success - No actions. " + SpeechSocketJson.Serialize(reply));
        DataReceivedEvent?.Invoke(id, null, false, reply.CharacterIndex);
    }

    /// <summary>
    /// A character absent from the list counts as not listening.
    /// </summary>
    private static bool IsListening(List<SpeechActor> listeners, LLMActionResponse reply) =>
        listeners.Find(a => a.CharacterIndex == reply.CharacterIndex) is { IsListening: true };

    /// <summary>
    /// The state must be exactly "on" or "true" in lower case. An actor missing from the list, or
    /// without that state, counts as responsive.
    /// </summary>
    private static bool IsUnresponsive(List<Actor> actors, LLMActionResponse reply) =>
        actors.Exists(a => a is not null && a.ID == reply.CharacterIndex
            && a.currentStates.TryGetValue("unresponsive", out var state) && state is "on" or "true");

    public void SendResponseTime(Guid speechEventId, long responseTime)
    {
        // A suspicious time is only logged: 9 ms gives the message, 10 ms does not, and both are
        // sent.
        if (responseTime <= 9)
            VEKLogger.LogFormat("[SPEECH] Response time too low. This can't be right! Time: {0}ms", responseTime);
        _speechLLMClient?.UpdateResponseTime(new UpdateResponseTimeRequest { SpeechEventId = speechEventId, ResponseTime = responseTime });
    }

    public void UpdateActionState(UpdateActionStateModel model)
    {
        VEKLogger.Log("[SPEECH] Calling UpdateActionState for session id '" + model.SessionId + "' and response code '" + model.ResponseCode + "'");
        // Without a client the whole chain is skipped, continuation included, so no failure is
        // logged.
        _speechLLMClient?.UpdateActionStateAsync(model).ContinueWith(t =>
        {
            // Result is read only once the task is known to have succeeded, so a faulted or
            // cancelled update is logged instead of throwing inside the continuation.
            if (!t.IsCompletedSuccessfully || !t.Result)
                VEKLogger.LogError("[SPEECH] Failed to update action state");
        }, TaskScheduler.Default);
    }

    public void Dispose()
    {
        // Matters only to a derived class that adds a finalizer, as this one has none.
        GC.SuppressFinalize(this);
        _speechLLMClient?.Close();
        VEKLogger.Log("[SPEECH] Disposing OF speechToTextWebSocketClient");
    }

    private void Client_OnConnect(SpeechLLMConnectResponse? response) => OnConnectEvent?.Invoke(response, response?.Characters);

    private void Client_DataReceived(DataReceivedEventArgs e) => AudioDataReceivedEvent?.Invoke(e, _lastLLMActionResponse);

    private static void Client_WriteToLog(WriteToLogEventArgs e)
    {
        // Only the Error level takes this branch; other levels are written as plain messages,
        // without their exception.
        if (e.LogLevel == LogLevel.Error)
        {
            VEKLogger.LogError(e.Message);
            if (e.Exception is { } failure)
                VEKLogger.LogException(failure);
        }
        else
        {
            VEKLogger.Log(e.Message);
        }
    }
}
