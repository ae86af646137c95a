using System.Net.WebSockets;
using VEK.Common.Communication;

namespace VEK.Common.Api.Speech;

/// <summary>The base of the speech socket clients: sends an utterance as audio or as its transcript.</summary>
public abstract class SpeechClientBase
{
    /// <exception cref="ArgumentException">A transcript that is empty or blank.</exception>
    public static Task SendSpeechRequest(WebSocket webSocket, SendSpeechRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.IsAudio)
            return webSocket.SendBinary(request.AudioData ?? [], CancellationToken.None);
        SpeechTrace.Write($"[SPEECH] Sending transcript: {request.Transcript}");
        return webSocket.SendTextAsync(request.Transcript!);
    }

    /// <summary>A new socket carrying the bearer token and the two session ids in its opening request.</summary>
    protected static ClientWebSocket NewSessionSocket(string authenticationToken, string? webSessionId, string? sessionId)
    {
        var socket = new ClientWebSocket();
        socket.Options.SetRequestHeader("Authorization", "Bearer " + authenticationToken);
        socket.Options.SetRequestHeader("vek-web-session-id", webSessionId ?? string.Empty);
        socket.Options.SetRequestHeader("vek-session-id", sessionId ?? string.Empty);
        return socket;
    }

    /// <summary>
    /// Opens <paramref name="socket"/>, sends the connect record and returns the text of the reply (none for a binary
    /// or close reply); the handshake and the reply each fail when they take longer than the time-outs allow.
    /// </summary>
    protected static async Task<string?> Introduce(ClientWebSocket socket, Uri endpoint, object model, SpeechSocketTimeouts timeouts, Action<string> log, string sendingLine)
    {
        log("[SPEECH] Connecting.");
        LoopbackCertificatePin.Apply(socket, endpoint);
        using (var connecting = new CancellationTokenSource(timeouts.Connect))
            await socket.ConnectAsync(endpoint, connecting.Token).ConfigureAwait(false);
        log(sendingLine);
        await socket.SendObjectAsTextAsync(model).ConfigureAwait(false);
        string? text;
        using (var receiving = new CancellationTokenSource(timeouts.Receive))
            text = await socket.ReceiveString(receiving.Token).ConfigureAwait(false);
        log("[SPEECH] Received message: " + text + ".");
        return text;
    }

    /// <summary>Puts <paramref name="next"/> in place of <paramref name="current"/> and disposes the socket it replaces.</summary>
    protected static ClientWebSocket Replace(ref ClientWebSocket? current, ClientWebSocket next)
    {
        var previous = current;
        current = next;
        previous?.Dispose();
        return next;
    }

    /// <summary>Starts a normal close of <paramref name="socket"/> without waiting; its outcome, error or not, is ignored.</summary>
    protected static void StartClose(WebSocket socket) =>
        _ = socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "Complete", CancellationToken.None)
            .ContinueWith(t => _ = t.Exception, TaskScheduler.Default);

    /// <summary>
    /// Hands every message to <paramref name="each"/> up to and including an end text or a close; a message that takes
    /// longer than <paramref name="receiveTimeout"/> fails the receive.
    /// </summary>
    protected static async Task ReceiveUntilEnd(WebSocket socket, int bufferSize, TimeSpan receiveTimeout, Action<ReceiveDataResponse> each)
    {
        while (true)
        {
            ReceiveDataResponse response;
            using (var receiving = new CancellationTokenSource(receiveTimeout))
                response = await socket.ReceiveData(bufferSize, receiving.Token).ConfigureAwait(false);
            each(response);
            if (response.MessageType is WebSocketMessageType.Text or WebSocketMessageType.Close)
                return;
        }
    }

    /// <summary>
    /// Runs <paramref name="exchange"/> (given the attempt number) up to <paramref name="attempts"/> times; after each
    /// failure <paramref name="retry"/> runs with it, to reconnect or to throw and give up at once. The first result,
    /// or the last failure when every attempt failed (neither when there were no attempts).
    /// </summary>
    protected static async Task<(T? Result, Exception? Failure)> RetryAsync<T>(int attempts, Func<int, Task<T>> exchange, Func<Exception, int, Task> retry)
    {
        Exception? lastFailure = null;
        for (var attempt = 0; attempt < attempts; attempt++)
        {
            try
            {
                return (await exchange(attempt).ConfigureAwait(false), null);
            }
            catch (Exception failure)
            {
                lastFailure = failure;
                await retry(failure, attempt).ConfigureAwait(false);
            }
        }
        return (default, lastFailure);
    }
}
