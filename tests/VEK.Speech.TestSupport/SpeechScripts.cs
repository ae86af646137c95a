using System.Net.WebSockets;

namespace VEK.Speech.TestSupport;

/// <summary>The usual conversations of the speech sockets, for <see cref="SpeechServiceStandIn.Route"/>.</summary>
public static class SpeechScripts
{
    /// <summary>The speech-to-text path.</summary>
    public const string SpeechToTextPath = "/api/v2/stt";

    /// <summary>The intent path.</summary>
    public const string IntentPath = "/api/v2/ws";

    /// <summary>The end-of-recording text.</summary>
    public const string StoppedRecording = "STOPPED RECORDING";

    /// <summary>
    /// Speech to text: reads the connect record, then per recording collects the binary frames up to
    /// "STOPPED RECORDING" and answers with <paramref name="result"/> of the recording's bytes (a JSON result);
    /// a null answer drops the connection instead.
    /// </summary>
    public static Func<SpeechPeer, Task> SpeechToText(Func<byte[], string?> result) => async peer =>
    {
        if (await peer.ReceiveAsync() is null)
            return;
        using var audio = new MemoryStream();
        while (await peer.ReceiveAsync() is { } message)
        {
            if (message.Type == WebSocketMessageType.Binary)
            {
                audio.Write(message.Bytes);
                continue;
            }
            if (message.Text != StoppedRecording)
                continue;
            var answer = result(audio.ToArray());
            audio.SetLength(0);
            if (answer is null)
            {
                peer.Drop();
                return;
            }
            await peer.SendTextAsync(answer);
        }
    };

    /// <summary>A speech-to-text result of the given type and transcript, as the service writes it.</summary>
    public static string Result(int resultType, string transcript, Guid? speechEventId = null, string? errorMessage = null) =>
        "{\"SpeechEventId\":\"" + (speechEventId ?? Guid.NewGuid()) + "\",\"Success\":true,\"ResultType\":" + resultType +
        ",\"Transcript\":" + Quote(transcript) + ",\"ErrorMessage\":" + (errorMessage is null ? "null" : Quote(errorMessage)) + "}";

    /// <summary>
    /// Intent: reads the connect record and answers <paramref name="connectReply"/>, then per utterance reads the
    /// character record and the transcript and answers with <paramref name="reply"/> of the transcript; a null
    /// answer drops the connection instead. Response-time reports are kept and not answered.
    /// </summary>
    public static Func<SpeechPeer, Task> Intent(Func<string, string?> reply, string connectReply = "{\"Success\":true,\"NLUEndpoint\":\"nlu-1\",\"NLUVersion\":\"7\"}") => async peer =>
    {
        if (await peer.ReceiveAsync() is null)
            return;
        await peer.SendTextAsync(connectReply);
        while (await peer.ReceiveTextAsync() is { } text)
        {
            if (text.Contains("\"ResponseTime\"", StringComparison.Ordinal))
                continue;
            if (await peer.ReceiveTextAsync() is not { } transcript)
                return;
            var answer = reply(transcript);
            if (answer is null)
            {
                peer.Drop();
                return;
            }
            await peer.SendTextAsync(answer);
        }
    };

    private static string Quote(string text) => System.Text.Json.JsonSerializer.Serialize(text);
}
