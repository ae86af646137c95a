using System.Net.WebSockets;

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
}
