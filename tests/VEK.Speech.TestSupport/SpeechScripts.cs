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

    /// <summary>The language-model conversation path of a version ("v3" or "v4").</summary>
    public static string LanguageModelPath(string version) => "/api/" + version + "/speech/llm-scenario";

    /// <summary>The debrief path.</summary>
    public const string DebriefPath = "/api/v2/debrief";

    /// <summary>The request for reply audio as it arrives on the wire: a JSON string (19 bytes).</summary>
    public const string WaitingForAudio = "\"Waiting for audio\"";

    /// <summary>
    /// Language-model conversation: reads the connect record and answers <paramref name="connectReply"/>; then per
    /// utterance answers <paramref name="reply"/> of the request JSON (null drops the connection), and on "Waiting
    /// for audio" runs <paramref name="audio"/> (binary pieces, an end text, a close or a drop, as the test scripts).
    /// </summary>
    public static Func<SpeechPeer, Task> LanguageModel(Func<string, string?> reply, Func<SpeechPeer, Task>? audio = null, string connectReply = "{\"Success\":true,\"Characters\":[{\"CharacterIndex\":\"p1\"}]}") => async peer =>
    {
        if (await peer.ReceiveAsync() is null)
            return;
        await peer.SendTextAsync(connectReply);
        while (await peer.ReceiveTextAsync() is { } text)
        {
            if (text == WaitingForAudio)
            {
                if (audio is not null)
                    await audio(peer);
                if (peer.Socket.State != System.Net.WebSockets.WebSocketState.Open)
                    return;
                continue;
            }
            var answer = reply(text);
            if (answer is null)
            {
                peer.Drop();
                return;
            }
            await peer.SendTextAsync(answer);
        }
    };

    /// <summary>Reply audio: <paramref name="pieces"/> binary messages of the given bytes, then <paramref name="endText"/>.</summary>
    public static Func<SpeechPeer, Task> AudioReply(IEnumerable<byte[]> pieces, string endText = "end") => async peer =>
    {
        foreach (var piece in pieces)
            await peer.SendBinaryAsync(piece);
        await peer.SendTextAsync(endText);
    };

    /// <summary>
    /// Debrief: reads the connect record and answers <paramref name="connectReply"/>; then per utterance reads the
    /// character record and the transcript and runs <paramref name="answer"/> of the transcript.
    /// </summary>
    public static Func<SpeechPeer, Task> Debrief(Func<string, SpeechPeer, Task> answer, string connectReply = "{\"CharacterModel\":\"Doctor\",\"AudioOutputFormat\":2}") => async peer =>
    {
        if (await peer.ReceiveAsync() is null)
            return;
        await peer.SendTextAsync(connectReply);
        while (await peer.ReceiveTextAsync() is not null)
        {
            if (await peer.ReceiveTextAsync() is not { } transcript)
                return;
            await answer(transcript, peer);
            if (peer.Socket.State != System.Net.WebSockets.WebSocketState.Open)
                return;
        }
    };

    private static string Quote(string text) => System.Text.Json.JsonSerializer.Serialize(text);
}
