using System.Globalization;
using System.Net.WebSockets;
using VEK.Common.Contracts.Api.Debrief;

namespace VEK.Common.Api.Speech;

/// <summary>
/// The debrief conversation's socket: the connect record answered by the debrief setup, then per utterance the
/// character record and the utterance, answered by audio messages up to one end text, each handed on as it arrives.
/// A failed exchange reconnects and is tried again up to the attempts given.
/// </summary>
public class LLMDebriefClient : SpeechClientBase, ILLMDebriefClient, IDisposable
{
    public delegate void DataReceivedEventHandler(DataReceivedEventArgs e);

    public const string ApiVersion = "v2";

    public const string RetriesMessage = "Could not connect to debrief endpoint after {0} retries.";

    private const int AudioBufferSize = 32768;

    private readonly string _authenticationToken;
    private readonly byte _numberOfSendRetries;
    private ClientWebSocket? _clientWebSocket;
    private SpeechToTextModel? _speechToTextModel;
    private string? _webSessionId;
    private string? _sessionId;

    public LLMDebriefClient(string host, string authenticationToken, byte numberOfSendRetries = 3)
    {
        Endpoint = SpeechSocketAddress.For(host, "/api/" + ApiVersion + "/debrief");
        _authenticationToken = authenticationToken;
        _numberOfSendRetries = numberOfSendRetries;
    }

    public event DataReceivedEventHandler? DataReceived;

    /// <summary>The socket address.</summary>
    public Uri Endpoint { get; }

    /// <summary>Handshake and per-message waits; a wait that runs out fails the attempt.</summary>
    public SpeechSocketTimeouts Timeouts { get; set; } = SpeechSocketTimeouts.Default;

    private long _piecesHandedOn;

    /// <summary>Opens a new socket and reads the debrief setup; never fails, a failure comes back as a failed setup.</summary>
    public async Task<LLMDebriefConnectResponse> Connect(SpeechToTextModel model)
    {
        _webSessionId = model.WebSessionId;
        _sessionId = model.SessionId;
        _speechToTextModel = model;
        try
        {
            var socket = Replace(ref _clientWebSocket, NewSessionSocket(_authenticationToken, _webSessionId, _sessionId));
            var text = await Introduce(socket, Endpoint, model, Timeouts, SpeechTrace.Write, "[SPEECH] Sending Object.").ConfigureAwait(false);
            if (text is null)
                throw new InvalidDataException("The debrief setup was not a text message.");
            // The owner reads the setup at once, so a reply that holds no record is a failure, not a null.
            return (string.IsNullOrWhiteSpace(text) ? null : SpeechSocketJson.Deserialize<LLMDebriefConnectResponse>(text))
                ?? new LLMDebriefConnectResponse(new InvalidDataException("The debrief setup held no record."));
        }
        catch (Exception failure)
        {
            return new LLMDebriefConnectResponse(failure);
        }
    }

    /// <summary>Sends the character record and the utterance and hands on the reply; fails once the attempts are used up.</summary>
    public async Task SendSpeech(SendSpeechRequest request, CharacterModel characterModel)
    {
        if (DataReceived is null)
            throw new ApplicationException("DataReceived is null and no data will be returned.");
        var handedOnBefore = 0L;
        var (_, lastFailure) = await RetryAsync(_numberOfSendRetries, async _ =>
        {
            handedOnBefore = _piecesHandedOn;
            var socket = _clientWebSocket ?? throw new InvalidOperationException("The debrief socket has not been connected.");
            await socket.SendObjectAsTextAsync(characterModel).ConfigureAwait(false);
            await SendSpeechRequest(socket, request).ConfigureAwait(false);
            await ReceiveAudio().ConfigureAwait(false);
            return true;
        }, async (failure, attempt) =>
        {
            // Pieces already played would play again in a second answer.
            if (_piecesHandedOn != handedOnBefore)
                throw new ApplicationException("The debrief reply broke off after its audio had started.", failure);
            SpeechTrace.Write(string.Format(CultureInfo.InvariantCulture, "[SPEECH] Re-connecting. Attempt {0}", attempt));
            if (_speechToTextModel is { } model)
                await Connect(model).ConfigureAwait(false);
        }).ConfigureAwait(false);
        if (lastFailure is not null)
            throw new ApplicationException(string.Format(CultureInfo.InvariantCulture, RetriesMessage, _numberOfSendRetries), lastFailure);
    }

    /// <summary>Hands every message to <see cref="DataReceived"/> up to and including an end text or a close.</summary>
    public Task ReceiveAudio()
    {
        var socket = _clientWebSocket ?? throw new InvalidOperationException("The debrief socket has not been connected.");
        return ReceiveUntilEnd(socket, AudioBufferSize, Timeouts.Receive, response =>
        {
            _piecesHandedOn++;
            DataReceived?.Invoke(new DataReceivedEventArgs(response));
        });
    }

    /// <summary>Closes the socket normally and waits for it.</summary>
    public async Task Close()
    {
        var socket = _clientWebSocket ?? throw new InvalidOperationException("The debrief socket has not been connected.");
        await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "Complete", CancellationToken.None).ConfigureAwait(false);
    }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        if (_clientWebSocket is { State: WebSocketState.Open } socket)
            StartClose(socket);
    }
}
