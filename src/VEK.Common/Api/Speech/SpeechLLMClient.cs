using System.Globalization;
using System.Net.Http.Headers;
using System.Net.WebSockets;
using System.Text;
using Microsoft.Extensions.Logging;
using VEK.Common.Api.Logging;
using VEK.Common.Api.SpeedTest;
using VEK.Common.Communication;

namespace VEK.Common.Api.Speech;

/// <summary>
/// The language-model conversation client: one socket for the session (connect record, then per utterance a request
/// answered by a reply, and on request the reply audio up to an end text), and HTTP posts of action states and
/// response times under the version's path. A failed exchange reconnects and is tried again up to the attempts
/// given. The versions differ only in their path and in which utterance request they take.
/// </summary>
public abstract class SpeechLLMClient : SpeechClientBase, ISpeechLLMApiClient, IDisposable
{
    /// <summary>The JSON text the service waits for before it streams the reply audio.</summary>
    public const string WaitingForAudio = "Waiting for audio";

    public const string RetriesMessage = "Could not connect to speech LLM endpoint after {0} retries.";

    private const int AudioBufferSize = 32768;

    private readonly string _authenticationToken;
    private readonly byte _numberOfSendRetries;
    private readonly HttpClient _httpClient;
    private readonly HttpMessageHandler? _httpHandler;
    private ClientWebSocket? _clientWebSocket;

    private SpeechToTextModel? _speechToTextModel;
    private string? _webSessionId;
    private string? _sessionId;
    private Task _listening = Task.CompletedTask;

    /// <summary>
    /// The host is a name with an optional port. Every address is secured unless <paramref name="useUnsecuredConnection"/>
    /// is on and the host is on this machine, so the token never travels in the clear.
    /// </summary>
    protected SpeechLLMClient(string apiVersion, string host, string authenticationToken, byte numberOfSendRetries, bool useUnsecuredConnection)
    {
        ApiVersion = apiVersion;
        _authenticationToken = authenticationToken;
        _numberOfSendRetries = numberOfSendRetries;
        var (socket, http) = SpeechSocketAddress.ForOption(host, "/api/" + apiVersion + "/speech/llm-scenario", "/api/" + apiVersion + "/", useUnsecuredConnection);
        Endpoint = socket;
        UsesUnsecuredConnection = socket.Scheme == "ws";
        _httpHandler = LoopbackCertificatePin.HandlerFor(http);
        _httpClient = new SingleClientHttpClientFactory(_httpHandler).CreateClient();
        _httpClient.BaseAddress = http;
        _httpClient.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", authenticationToken);
    }

    public event ISpeechLLMApiClient.DataReceivedEventHandler? DataReceived;

    public event Action<SpeechLLMConnectResponse?>? OnConnect;

    public event WriteToLogEventHandler? WriteToLog;

    public string ApiVersion { get; }

    /// <summary>The socket address.</summary>
    public Uri Endpoint { get; }

    /// <summary>The base of the HTTP posts and the speed test.</summary>
    public Uri? HttpBaseAddress => _httpClient.BaseAddress;

    /// <summary>The current socket; none before the first connect.</summary>
    protected WebSocket? Socket => _clientWebSocket;

    /// <summary>Whether the plain form was asked for and allowed (a host on this machine).</summary>
    public bool UsesUnsecuredConnection { get; }

    /// <summary>Handshake and per-message waits; a wait that runs out fails the attempt.</summary>
    public SpeechSocketTimeouts Timeouts { get; set; } = SpeechSocketTimeouts.Default;

    /// <summary>Opens a new socket and introduces the session; the result, or the failure, goes to <see cref="OnConnect"/>.</summary>
    public async Task Connect(SpeechToTextModel model)
    {
        _webSessionId = model.WebSessionId;
        _sessionId = model.SessionId;
        _speechToTextModel = model;
        try
        {
            var socket = Replace(ref _clientWebSocket, NewSessionSocket(_authenticationToken, _webSessionId, _sessionId));
            var text = await Introduce(socket, Endpoint, model, Timeouts, line => Log(line, LogLevel.Debug), "[SPEECH] Sending SpeechToTextModel.").ConfigureAwait(false);
            if (text is null)
                throw new InvalidDataException("The connect reply was not a text message.");
            var response = string.IsNullOrWhiteSpace(text) ? null : SpeechSocketJson.Deserialize<SpeechLLMConnectResponse>(text);
            OnConnect?.Invoke(response);
        }
        catch (Exception failure)
        {
            OnConnect?.Invoke(new SpeechLLMConnectResponse(failure));
        }
    }

    public abstract Task<LLMActionResponse?> SendSpeech(SendSpeechRequestV2 request);

    public abstract Task<LLMActionResponse?> SendSpeech(SendSpeechRequestV4 request);

    /// <summary>
    /// Sends one utterance and returns the reply; a failure reconnects and sends the same request again, up to the
    /// attempts. A reply audio still being received is waited for first: the socket takes one receive at a time.
    /// </summary>
    protected async Task<LLMActionResponse?> SendUtterance(object request)
    {
        try
        {
            await _listening.ConfigureAwait(false);
        }
        catch (Exception)
        {
            // The listening reported its own failure; this utterance starts afresh.
        }
        var (reply, lastFailure) = await RetryAsync(_numberOfSendRetries, async attempt =>
        {
            Log(string.Format(CultureInfo.InvariantCulture, "[SPEECH] Sending request. Attempt {0} - {1}", attempt, request), LogLevel.Debug);
            var socket = _clientWebSocket ?? throw new InvalidOperationException("The conversation socket has not been connected.");
            await socket.SendObjectAsTextAsync(request).ConfigureAwait(false);
            Log("$[SPEECH] Waiting for response.", LogLevel.Debug);
            using var receiving = new CancellationTokenSource(Timeouts.Receive);
            return await socket.ReceiveObjectAsync<LLMActionResponse>(receiving.Token).ConfigureAwait(false);
        }, async (failure, attempt) =>
        {
            Log("[SPEECH] Error Sending or Receiving Data in SendSpeech: " + failure.Message, LogLevel.Error);
            Log(string.Format(CultureInfo.InvariantCulture, "[SPEECH] Re-connecting. Attempt {0}", attempt), LogLevel.Debug);
            if (_speechToTextModel is { } model)
                await Connect(model).ConfigureAwait(false);
        }).ConfigureAwait(false);
        if (lastFailure is not null)
            throw new ApplicationException(string.Format(CultureInfo.InvariantCulture, RetriesMessage, _numberOfSendRetries), lastFailure);
        return reply;
    }

    /// <summary>Asks for the reply audio and hands every message to <see cref="DataReceived"/> until an end text or a close.</summary>
    public Task ListenForAudio()
    {
        var listening = Listen();
        _listening = listening;
        return listening;
    }

    private async Task Listen()
    {
        if (DataReceived is null)
            throw new ApplicationException("DataReceived is null and no data will be returned.");
        Log("[SPEECH] Sending message to say we are waiting for audio.", LogLevel.Debug);
        var socket = _clientWebSocket ?? throw new InvalidOperationException("The conversation socket has not been connected.");
        await socket.SendObjectAsTextAsync(WaitingForAudio).ConfigureAwait(false);
        // No attempts: the audio is asked for but not waited for.
        if (_numberOfSendRetries == 0)
            return;
        try
        {
            await ReceiveUntilEnd(socket, AudioBufferSize, Timeouts.Receive, response => DataReceived?.Invoke(new DataReceivedEventArgs(response))).ConfigureAwait(false);
            Log("[SPEECH] Message type is text so it must be the end of the audio.", LogLevel.Debug);
        }
        catch (Exception failure)
        {
            // A new socket streams nothing of this reply: reconnect once so the next utterance has one, and give up on it.
            Log("[SPEECH] The reply audio could not be received; re-connecting.", LogLevel.Error, failure);
            if (_speechToTextModel is { } model)
                await Connect(model).ConfigureAwait(false);
            throw new ApplicationException("The reply audio could not be received.", failure);
        }
    }

    public async Task<bool> UpdateActionStateAsync(UpdateActionStateModel model)
    {
        try
        {
            using var response = await _httpClient.PostAsync("action-state", Json(model)).ConfigureAwait(false);
            response.EnsureSuccessStatusCode();
            return true;
        }
        catch (Exception failure)
        {
            Log("[SPEECH] Error calling UpdateActionState", LogLevel.Error, failure);
            return false;
        }
    }

    public async Task<UpdateResponseTimeResponse> UpdateResponseTime(UpdateResponseTimeRequest request)
    {
        try
        {
            using var response = await _httpClient.PostAsync("response-time", Json(request)).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            return new UpdateResponseTimeResponse { Message = body, Success = response.IsSuccessStatusCode };
        }
        catch (Exception failure)
        {
            return new UpdateResponseTimeResponse(failure);
        }
    }

    public async Task<SpeedTestResultData> RunSpeedTest(string sessionId, int pingSamples, int uploadSizeMb, int downloadSizeMb, int warmupRounds)
    {
        try
        {
            var service = new SpeedTestService(_httpClient, WriteToLog);
            return await service.RunSpeedTestAsync(sessionId, pingSamples, uploadSizeMb, downloadSizeMb, warmupRounds).ConfigureAwait(false);
        }
        catch (Exception failure)
        {
            Log("[SPEECH] Error calling RunSpeedTest", LogLevel.Error, failure);
            return new SpeedTestResultData();
        }
    }

    /// <summary>Starts a normal close of the socket, if there is one; its outcome is ignored.</summary>
    public void Close()
    {
        if (_clientWebSocket is not { } socket)
            return;
        try
        {
            StartClose(socket);
        }
        catch (Exception)
        {
            // A socket that cannot be closed any more is as good as closed.
        }
    }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        Close();
    }

    protected void Log(string message, LogLevel level, Exception? exception = null) =>
        WriteToLog?.Invoke(new WriteToLogEventArgs(message, level, exception));

    private static StringContent Json(object value) =>
        new(SpeechSocketJson.SerializeHttp(value), Encoding.UTF8, "application/json");
}
