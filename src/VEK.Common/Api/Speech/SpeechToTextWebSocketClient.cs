using System.Net.WebSockets;

namespace VEK.Common.Api.Speech;

/// <summary>
/// The intent service's socket: one connect record per connection, then per utterance the addressed character and
/// the utterance, answered by one reply read as raw text. Failures come back inside the results; a failed exchange
/// is tried again on a fresh connection, up to the number of attempts given.
/// </summary>
public class SpeechToTextWebSocketClient : SpeechClientBase, ISpeechApiClient, IDisposable
{
    public const string ApiVersion = "v2";

    private readonly Uri _endpoint;
    private readonly string _authenticationToken;
    private readonly byte _numberOfSendRetries;
    private ClientWebSocket? _clientWebSocket;
    private SpeechToTextModel? _speechToTextModel;

    public SpeechToTextWebSocketClient(string host, string authenticationToken, byte numberOfSendRetries = 3)
    {
        _endpoint = SpeechSocketAddress.For(host, "/api/" + ApiVersion + "/ws");
        _authenticationToken = authenticationToken;
        _numberOfSendRetries = numberOfSendRetries;
    }

    /// <summary>The address the client connects to.</summary>
    public Uri Endpoint => _endpoint;

    /// <summary>Opens a new socket, sends the connect record and reads the reply; never fails, a failure comes back in the result.</summary>
    public async Task<ConnectResponse> Connect(SpeechToTextModel model)
    {
        _speechToTextModel = model;
        try
        {
            var socket = new ClientWebSocket();
            socket.Options.SetRequestHeader("Authorization", "Bearer " + _authenticationToken);
            Replace(ref _clientWebSocket, socket);
            SpeechTrace.Write("[SPEECH] Connecting.");
            await socket.ConnectAsync(_endpoint, CancellationToken.None).ConfigureAwait(false);
            SpeechTrace.Write("[SPEECH] Sending Object.");
            await socket.SendObjectAsTextAsync(model).ConfigureAwait(false);
            var reply = await socket.ReceiveObjectAsync<ConnectResponse>().ConfigureAwait(false);
            // The owner reads the result at once, so a reply that holds no record is a failure, not a null.
            return reply ?? new ConnectResponse(new InvalidDataException("The connect reply held no record."));
        }
        catch (Exception failure)
        {
            return new ConnectResponse(failure);
        }
    }

    /// <summary>Sends the character and the utterance and returns the reply text; after the attempts are used up, the last failure.</summary>
    public async Task<IGetIntentResponse> GetIntent(SendSpeechRequest request, CharacterModel characterModel)
    {
        var (reply, lastFailure) = await RetryAsync(_numberOfSendRetries, async _ =>
        {
            var socket = _clientWebSocket ?? throw new InvalidOperationException("The intent socket has not been connected.");
            await socket.SendObjectAsTextAsync(characterModel).ConfigureAwait(false);
            await SendSpeechRequest(socket, request).ConfigureAwait(false);
            return new GetIntentResponseSuccess(await socket.ReceiveString().ConfigureAwait(false));
        }, async (_, _) =>
        {
            if (_speechToTextModel is { } model)
                await Connect(model).ConfigureAwait(false);
        }).ConfigureAwait(false);
        return (IGetIntentResponse?)reply ?? new GetIntentResponseError(lastFailure);
    }

    /// <summary>Reports the response time; false (and a trace line) when it could not be sent.</summary>
    public async Task<bool> SendResponseTime(long responseTimeMilliseconds)
    {
        try
        {
            var socket = _clientWebSocket ?? throw new InvalidOperationException("The intent socket has not been connected.");
            await socket.SendObjectAsTextAsync(new ResponseTimeModel { ResponseTime = responseTimeMilliseconds }).ConfigureAwait(false);
            return true;
        }
        catch (Exception failure)
        {
            SpeechTrace.Write("[SPEECH] Sending the response time failed: " + failure.Message);
            return false;
        }
    }

    /// <summary>Starts a normal close; its outcome is not awaited.</summary>
    /// <exception cref="InvalidOperationException">The client was never connected.</exception>
    public void Close()
    {
        StartClose(_clientWebSocket ?? throw new InvalidOperationException("The intent socket has not been connected."));
    }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        Close();
    }
}
