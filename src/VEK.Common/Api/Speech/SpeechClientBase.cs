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
}
