using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace VEK.LocalServices;

/// <summary>
/// Scripted stand-ins of the speech services: speech-to-text answers each recording with the next line of the
/// scenario's transcript script in the speaking language its connect record names; the language-model conversation
/// answers each utterance by the script's keyword rules, with their action codes, and streams the reply's audio,
/// spoken by the desktop voice (or a plain tone when there is none, or when asked for).
/// </summary>
internal static class SpeechEndpoints
{
    public const string SpeechToTextPath = "/api/v2/stt";
    public const string LanguageModelPath = "/api/v3/speech/llm-scenario";
    public const string IntentPath = "/api/v2/ws";
    public const string DebriefPath = "/api/v2/debrief";
    public const string StoppedRecording = "STOPPED RECORDING";
    public const string WaitingForAudio = "\"Waiting for audio\"";
    public const string DefaultLanguage = "en-GB";

    public static void Map(WebApplication app, LocalServicesHost host)
    {
        app.Map(SpeechToTextPath, c => Socket(c, host, SpeechToText));
        app.Map(LanguageModelPath, c => Socket(c, host, LanguageModel));
        app.Map(IntentPath, c => Socket(c, host, Intent));
        app.Map(DebriefPath, c => Socket(c, host, Debrief));
        // The conversation is told of each response the engine runs, and of how long each answer took.
        foreach (var report in new[] { "action-state", "response-time" })
            app.MapPost("/api/v3/" + report, (HttpContext c) => host.IsServiceCall(c.Request) ? Results.Text("{}", "application/json") : Results.Unauthorized());
    }

    private static async Task Socket(HttpContext context, LocalServicesHost host, Func<LocalServicesHost, Peer, Task> script)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        if (!host.IsServiceCall(context.Request))
        {
            context.Response.StatusCode = StatusCodes.Status401Unauthorized;
            return;
        }
        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        var connection = new SpeechConnection(context.Request.Path.Value ?? string.Empty, context.Request.Headers.Authorization.ToString());
        if (host.Options.KeepJournal)
            host.Journal.Add(connection);
        var peer = new Peer(socket, connection);
        try
        {
            await script(host, peer);
            if (socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
                await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "done", CancellationToken.None);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or JsonException)
        {
            // The client went away or sent what is not a record: the connection ends, the service stays.
        }
    }

    private static async Task SpeechToText(LocalServicesHost host, Peer peer)
    {
        if (await peer.ReceiveAsync() is not { IsText: true } connect)
            return;
        using var record = JsonDocument.Parse(connect.Bytes);
        var scenario = Text(record.RootElement, "ScenarioCode");
        var language = Text(record.RootElement, "LanguageCode") ?? DefaultLanguage;
        var session = SessionOf(record.RootElement);
        var script = SpeechScript.For(scenario);
        var (lines, debriefLines) = (script.Transcript(language), script.Transcript(language, debrief: true));
        var (next, nextInDebrief) = (0, 0);
        using var audio = new MemoryStream();
        while (await peer.ReceiveAsync() is { } message)
        {
            if (!message.IsText)
            {
                audio.Write(message.Bytes);
                continue;
            }
            if (Encoding.UTF8.GetString(message.Bytes) != StoppedRecording)
                continue;
            var recording = audio.ToArray();
            audio.SetLength(0);
            peer.Connection.Recordings.Add(recording);
            // Silence is heard as nothing; anything spoken is the script's next line: of the debrief while the session's
            // debrief is open, since the trainee then talks to the debrief's doctor.
            var inDebrief = host.OpenDebriefs.ContainsKey(session) && debriefLines.Count > 0;
            var transcript = IsSilent(recording) ? string.Empty
                : inDebrief ? debriefLines[nextInDebrief++ % debriefLines.Count]
                : lines.Count == 0 ? string.Empty : lines[next++ % lines.Count];
            await peer.SendTextAsync(JsonSerializer.Serialize(new Dictionary<string, object?>
            {
                ["SpeechEventId"] = Guid.NewGuid(),
                ["Success"] = true,
                ["ResultType"] = 0,
                ["Transcript"] = transcript,
                ["ErrorMessage"] = null,
            }));
        }
    }

    private static async Task LanguageModel(LocalServicesHost host, Peer peer)
    {
        if (await peer.ReceiveAsync() is null)
            return;
        var voice = host.Voice;
        await peer.SendTextAsync(JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["Success"] = true,
            ["Characters"] = new[] { new Dictionary<string, object> { ["CharacterIndex"] = "p1", ["StreamAudio"] = true, ["AudioOutputSampleRate"] = voice.SampleRate, ["AudioOutputChannels"] = 1 } },
        }));
        string? lastReply = null;
        while (await peer.ReceiveAsync() is { } message)
        {
            if (!message.IsText)
                continue;
            var text = Encoding.UTF8.GetString(message.Bytes);
            if (text == WaitingForAudio)
            {
                foreach (var piece in voice.Speak(lastReply ?? string.Empty))
                    await peer.SendBinaryAsync(piece);
                await peer.SendTextAsync("end");
                continue;
            }
            if (text.Contains("\"ResponseTime\"", StringComparison.Ordinal))
                continue;
            var (actions, reply) = SpeechScript.ForRequest(text).Answer(text);
            lastReply = reply;
            await peer.SendTextAsync(JsonSerializer.Serialize(new Dictionary<string, object>
            {
                ["Success"] = true,
                ["CharacterIndex"] = "p1",
                ["ActionCodes"] = actions,
                ["ModelResponse"] = reply,
                ["GenerateAudio"] = true,
            }));
        }
    }

    // Voice control: after the connect record, per utterance the character record and the transcript; the answer names
    // the action codes the script's rule gives.
    private static async Task Intent(LocalServicesHost host, Peer peer)
    {
        if (await peer.ReceiveAsync() is not { IsText: true } connect)
            return;
        var script = SpeechScript.ForRequest(Encoding.UTF8.GetString(connect.Bytes));
        await peer.SendTextAsync("{\"Success\":true,\"NLUEndpoint\":\"local\",\"NLUVersion\":\"1\"}");
        while (await ReceiveTextAsync(peer) is { } text)
        {
            if (text.Contains("\"ResponseTime\"", StringComparison.Ordinal))
                continue;
            if (await ReceiveTextAsync(peer) is not { } transcript)
                return;
            var (actions, reply) = script.Answer(transcript);
            var answer = new StringBuilder("{\"message\":").Append(JsonSerializer.Serialize(reply));
            foreach (var code in actions)
                answer.Append(",\"code\": ").Append(JsonSerializer.Serialize(code));
            await peer.SendTextAsync(answer.Append('}').ToString());
        }
    }

    // The language-model debrief: the doctor answers each utterance aloud, by the script's debrief answers.
    private static async Task Debrief(LocalServicesHost host, Peer peer)
    {
        if (await peer.ReceiveAsync() is not { } connect)
            return;
        var session = SessionOfMessage(connect);
        host.OpenDebriefs.AddOrUpdate(session, 1, (_, n) => n + 1);
        try
        {
            await Converse(host, peer);
        }
        finally
        {
            if (host.OpenDebriefs.AddOrUpdate(session, 0, (_, n) => n - 1) <= 0)
                host.OpenDebriefs.TryRemove(new KeyValuePair<string, int>(session, 0));
        }
    }

    // The session a connection's first record names (the program's session, else the web application's); "" for none.
    private static string SessionOf(JsonElement record) => Text(record, "SessionId") ?? Text(record, "WebSessionId") ?? string.Empty;

    private static string SessionOfMessage((bool IsText, byte[] Bytes) connect)
    {
        try
        {
            using var record = JsonDocument.Parse(connect.Bytes);
            return SessionOf(record.RootElement);
        }
        catch (JsonException)
        {
            return string.Empty;
        }
    }

    private static async Task Converse(LocalServicesHost host, Peer peer)
    {
        var voice = host.Voice;
        await peer.SendTextAsync(JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["Success"] = true,
            ["CharacterModel"] = "Doctor",
            ["AudioOutputFormat"] = 2,
            ["AudioOutputSampleRate"] = voice.SampleRate,
            ["AudioOutputChannels"] = 1,
        }));
        while (await ReceiveTextAsync(peer) is not null)
        {
            if (await ReceiveTextAsync(peer) is not { } transcript)
                return;
            // Each sentence is one whole clip, and the closing reply record gives the words: the whole answer and its
            // sentences in the clips' order, as the conversation's replies give them.
            var reply = SpeechScript.For(null).DebriefAnswer(transcript);
            var sentences = Sentences(reply);
            foreach (var sentence in sentences)
                await peer.SendBinaryAsync([.. voice.Speak(sentence).SelectMany(piece => piece)]);
            await peer.SendTextAsync(JsonSerializer.Serialize(new Dictionary<string, object>
            {
                ["Success"] = true,
                ["ModelResponse"] = reply,
                ["ModelResponses"] = sentences,
            }));
        }
    }

    /// <summary>The sentences of a reply, each with its closing stop, question or exclamation mark.</summary>
    internal static string[] Sentences(string reply) =>
        [.. System.Text.RegularExpressions.Regex.Split(reply.Trim(), @"(?<=[.!?])\s+").Where(s => s.Length > 0)];

    private static async Task<string?> ReceiveTextAsync(Peer peer)
    {
        while (await peer.ReceiveAsync() is { } message)
        {
            if (message.IsText)
                return Encoding.UTF8.GetString(message.Bytes);
        }
        return null;
    }

    private static string? Text(JsonElement record, string name) =>
        record.ValueKind == JsonValueKind.Object && record.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private static bool IsSilent(byte[] pcm)
    {
        for (var i = 0; i + 1 < pcm.Length; i += 2)
            if (Math.Abs((short)(pcm[i] | (pcm[i + 1] << 8))) > 64)
                return false;
        return true;
    }

    /// <summary>One socket's side of the services: whole messages in, recorded as they come, and messages out.</summary>
    private sealed class Peer(WebSocket socket, SpeechConnection connection)
    {
        public SpeechConnection Connection { get; } = connection;

        public async Task<(bool IsText, byte[] Bytes)?> ReceiveAsync()
        {
            var buffer = new byte[8192];
            using var store = new MemoryStream();
            while (true)
            {
                var part = await socket.ReceiveAsync(buffer, CancellationToken.None);
                if (part.MessageType == WebSocketMessageType.Close)
                    return null;
                store.Write(buffer, 0, part.Count);
                if (!part.EndOfMessage)
                    continue;
                var message = (part.MessageType == WebSocketMessageType.Text, store.ToArray());
                Connection.Add(message.Item1, message.Item2);
                return message;
            }
        }

        public Task SendTextAsync(string text) => socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None);

        public Task SendBinaryAsync(byte[] bytes) => socket.SendAsync(bytes, WebSocketMessageType.Binary, true, CancellationToken.None);
    }
}

/// <summary>A scenario's speech script: the trainee's lines per speaking language, and the patient's answers by keyword.</summary>
internal sealed class SpeechScript
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "speech");

    public Dictionary<string, List<string>> Transcripts { get; set; } = [];

    /// <summary>The trainee's lines to the debrief's doctor per speaking language.</summary>
    public Dictionary<string, List<string>> DebriefTranscripts { get; set; } = [];

    public List<Rule> Replies { get; set; } = [];

    public string Fallback { get; set; } = "Sorry, I didn't quite catch that.";

    /// <summary>The doctor's answers in the language-model debrief, by keyword.</summary>
    public List<Rule> Debrief { get; set; } = [];

    public string DebriefFallback { get; set; } = "Tell me more about how the scenario went.";

    /// <summary>The script of the scenario; of the first scenario that has one when it has none.</summary>
    public static SpeechScript For(string? scenario)
    {
        var file = scenario is { Length: > 0 } && scenario.All(char.IsLetterOrDigit) ? Path.Combine(Folder, scenario + ".json") : null;
        if (file is null || !File.Exists(file))
            file = Directory.Exists(Folder) ? Directory.GetFiles(Folder, "*.json").Order(StringComparer.Ordinal).FirstOrDefault() : null;
        return file is null ? new SpeechScript() : JsonSerializer.Deserialize<SpeechScript>(File.ReadAllText(file), new JsonSerializerOptions { PropertyNameCaseInsensitive = true }) ?? new SpeechScript();
    }

    /// <summary>The script of the scenario a conversation request names.</summary>
    public static SpeechScript ForRequest(string request)
    {
        try
        {
            using var document = JsonDocument.Parse(request);
            return For(document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty("ScenarioCode", out var code) && code.ValueKind == JsonValueKind.String ? code.GetString() : null);
        }
        catch (JsonException)
        {
            return For(null);
        }
    }

    /// <summary>The lines in the language ("en-GB" or "en_GB"), else in a language of the same family, else in British English.</summary>
    public List<string> Transcript(string language, bool debrief = false)
    {
        var lines = debrief ? DebriefTranscripts : Transcripts;
        var wanted = language.Replace('_', '-');
        var family = wanted.Split('-')[0];
        return lines.FirstOrDefault(t => string.Equals(t.Key, wanted, StringComparison.OrdinalIgnoreCase)).Value
            ?? lines.FirstOrDefault(t => string.Equals(t.Key, SpeechEndpoints.DefaultLanguage, StringComparison.OrdinalIgnoreCase) && family == "en").Value
            ?? lines.FirstOrDefault(t => t.Key.StartsWith(family, StringComparison.OrdinalIgnoreCase)).Value
            ?? [];
    }

    public (List<string> Actions, string Reply) Answer(string request)
    {
        var rule = Match(Replies, request);
        return rule is null ? ([], Fallback) : (rule.Actions, rule.Reply);
    }

    public string DebriefAnswer(string said) => Match(Debrief, said)?.Reply ?? DebriefFallback;

    private static Rule? Match(List<Rule> rules, string said)
    {
        var lower = said.ToLowerInvariant();
        return rules.FirstOrDefault(r => r.Words.Any(w => lower.Contains(w.ToLowerInvariant(), StringComparison.Ordinal)));
    }

    internal sealed class Rule
    {
        public List<string> Words { get; set; } = [];

        public List<string> Actions { get; set; } = [];

        public string Reply { get; set; } = string.Empty;
    }
}
