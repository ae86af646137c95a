/*
 * Carries transcripts to the intent service over one web socket and hands the raw replies back as
 * events. Initialise must run first: it describes the session, fetches an access token and
 * connects, which creates the client that sending depends on. Both send methods reduce their
 * request to an event id and a transcript and share one private path, whose continuation raises
 * either the data or the error event. Those events can arrive on a thread pool thread, so
 * listeners that touch scene objects must move to the main thread themselves.
 */
using VEK.Common.Api.Speech;
using VEK.Container;
using VEK.Core.Actors;
using VEK.Core.ClientSessionManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Web.Authentication;

namespace VEK.Core.SpeechRecognition;

/// <summary>
/// The conversation service of a voice-control scenario: each transcript goes to the intent service over its
/// socket and the recognised intent comes back raw, through <see cref="DataReceivedEvent"/> or <see cref="ErrorEvent"/>.
/// </summary>
public class SpeechServiceWrapper : ISpeechServiceWrapper, IDisposable
{
    private readonly IClientSession? _clientSession;
    private readonly ITokenManager? _tokenManager;
    /// <summary>
    /// Null until Connect assigns it; sending and response times check for that.
    /// </summary>
    private SpeechToTextWebSocketClient? _speechToTextWebSocketClient;
    private SpeechToTextModel? _speechToTextModel;

    public SpeechServiceWrapper()
    {
        // A missing registration does not fail here; the field stays null and Initialise throws
        // instead.
        VEKContainer.Global.TryGet(out _clientSession);
        VEKContainer.Global.TryGet(out _tokenManager);
    }

    public event Action<BaseResponse?, List<SpeechCharacter>?>? OnConnectEvent;

    public event Action<Guid, string?, bool, string?>? DataReceivedEvent;

    /// <summary>Never raised: the intent service sends no audio.</summary>
    public event Action<DataReceivedEventArgs, LLMActionResponse?>? AudioDataReceivedEvent
    {
        // Empty accessors let SpeechRecognitionManager unsubscribe on teardown without checking
        // which service it holds.
        add { }
        remove { }
    }

    public event Action<string>? ErrorEvent;

    public string? NLUEndpoint { get; set; }

    public string? NLUVersion { get; set; }

    public IslandManager? IslandManager { get; set; }

    public bool ExpectAudioFromSpeechApi => true;

    /// <summary>The intent socket client, once <see cref="Initialise"/> has made it.</summary>
    public SpeechToTextWebSocketClient? Client => _speechToTextWebSocketClient;

    /// <summary>Builds the connection description, gets a token and connects.</summary>
    /// <exception cref="InvalidOperationException">There is no client session or token manager.</exception>
    public async Task Initialise()
    {
        VEKLogger.Log("[SPEECH] SpeechServiceWrapper initialise called.");
        // As the method is async, these throws fault the returned task rather than reaching the
        // caller directly; the manager logs such a fault in its continuation.
        var session = _clientSession ?? throw new InvalidOperationException("There is no client session for the intent service.");
        var tokens = _tokenManager ?? throw new InvalidOperationException("There is no token manager for the intent service.");
        _speechToTextModel = new SpeechToTextModel
        {
            SessionId = session.VEKSessionId,
            WebSessionId = session.WebSessionId,
            ScenarioCode = FlowManager.Inst?.ScenarioToLoad,
            ScenarioVersion = FlowManager.Inst?.ScenarioVersionToLoad,
            VrClientVersion = SpeechClientInfo.ClientVersionText,
            VrClientHost = session.VEKHubHost,
            IsVEKUser = session.IsVEKUser(),
            FeatureFlagContext = session.FeatureFlagContext,
        };
        var token = await tokens.GetAccessTokenAsync().ConfigureAwait(false);
        await Connect(session.SpeechAPIHost, token).ConfigureAwait(false);
    }

    /// <summary>
    /// The actors are not used: only the event id and transcript travel on.
    /// </summary>
    public void SendToSpeechApi(SendSpeechRequestV2 request, List<Actor> actors)
    {
        ArgumentNullException.ThrowIfNull(request);
        VEKLogger.Log("[SPEECH] Using web socket with request: " + request);
        Send(request.SpeechEventId, request.Transcript);
    }

    public void SendToSpeechApiV4(SendSpeechRequestV4 request)
    {
        ArgumentNullException.ThrowIfNull(request);
        VEKLogger.Log("[SPEECH] Using web socket with request: " + request);
        Send(request.SpeechEventId, request.Transcript);
    }

    public void SendResponseTime(Guid speechEventId, long responseTime)
    {
        // Fire and forget: without a client the time is dropped, and the event id is not passed
        // on.
        if (_speechToTextWebSocketClient is { } client)
            _ = client.SendResponseTime(responseTime);
    }

    /// <exception cref="NotImplementedException">Always: only the language-model service takes action states.</exception>
    public void UpdateActionState(UpdateActionStateModel model) =>
        throw new NotImplementedException("Not supported for non-LLM Speech API. Use SpeechLLMServiceWrapper instead.");

    /// <exception cref="NotImplementedException">Always: the intent service has no speed test.</exception>
    public Task RunSpeedTest() => throw new NotImplementedException();

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        // A failing socket must not stop the manager's teardown, which still has to clear its own
        // references after this call.
        try
        {
            _speechToTextWebSocketClient?.Dispose();
        }
        catch (Exception failure)
        {
            VEKLogger.LogWarning("[SpeechServiceWrapper] WebSocket dispose failed (likely unopened/aborted): " + failure.Message);
        }
    }

    private async Task Connect(string? host, string token)
    {
        var client = new SpeechToTextWebSocketClient(host ?? string.Empty, token, 3);
        // Stored before the handshake is awaited, so Dispose can reach a client that is still
        // connecting. From here on Send no longer refuses for want of a client, even if the
        // connection later fails.
        _speechToTextWebSocketClient = client;
        var response = await client.Connect(_speechToTextModel!).ConfigureAwait(false);
        if (response.Success)
        {
            NLUEndpoint = response.NLUEndpoint;
            NLUVersion = response.NLUVersion;
        }
        // Raised for failed responses too, so a listener has to check Success; the endpoint and
        // version are only updated on success.
        OnConnectEvent?.Invoke(response, null);
    }

    /// <exception cref="ArgumentException">The request has no speech event id.</exception>
    private void Send(Guid? speechEventId, string? transcript)
    {
        // A null or all-zero id throws straight to the caller, while the two refusals below return
        // normally and report through ErrorEvent.
        if (speechEventId is not { } id || id == Guid.Empty)
            throw new ArgumentException("SendSpeechRequestV2.SpeechEventId is null");
        // Refused here rather than tried three times on the socket: neither could ever succeed.
        if (_speechToTextWebSocketClient is not { } client)
        {
            ErrorEvent?.Invoke("The intent service is not connected yet.");
            return;
        }
        if (string.IsNullOrWhiteSpace(transcript))
        {
            ErrorEvent?.Invoke("The transcript is empty.");
            return;
        }
        var character = new CharacterModel { SpeechEventId = id };
        // With no continuation options this runs after success, failure and cancellation alike,
        // and the captured id ties each reply to its own request.
        client.GetIntent(new SendSpeechRequest(transcript), character).ContinueWith(
            t => HandleIntent(id, t),
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
    }

    private void HandleIntent(Guid speechEventId, Task<IGetIntentResponse> task)
    {
        VEKLogger.Log("[SPEECH] Task returned.");
        // Result is read only after success, since it would throw otherwise. A cancelled task has
        // a null Exception, so the error response is then built from null.
        var response = task.IsCompletedSuccessfully ? task.Result : new GetIntentResponseError(task.Exception?.GetBaseException());
        if (response.Success)
        {
            VEKLogger.Log("[SPEECH] Success. " + response.Data);
            DataReceivedEvent?.Invoke(speechEventId, response.Data, true, null);
            return;
        }
        var message = response.Exception?.Message ?? "The intent request failed.";
        VEKLogger.Log("[SPEECH] Error. " + message);
        // Only the message is passed, so a listener cannot tell which speech event failed.
        ErrorEvent?.Invoke(message);
    }
}
