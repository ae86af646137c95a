/*
 * Talks to the speech services over real WebSockets, as a client would. ServiceTokenAsync signs in
 * for a bearer token, ConnectAsync opens a socket with it, and the send and receive helpers carry
 * the conversation. A socket's first message is a JSON setup record; the tests read an answer to
 * it on the voice control, debrief and conversation sockets, but none on the speech-to-text one.
 * Replies are read strictly in turn, so a test that skips one would take it for the answer to its
 * next message.
 */
using System.Net;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using VEK.Common.Communication;

namespace VEK.LocalServices.Tests;

public class SpeechTests
{
    /// <summary>
    /// Posts the host's service account and password as JSON and digs the access token out of the
    /// answer; a refused sign-in surfaces as a missing property. The password is read from the
    /// current host, so ask again after a restart.
    /// </summary>
    private static async Task<string> ServiceTokenAsync(Services services)
    {
        var body = JsonSerializer.Serialize(new { AuthParameters = new { USERNAME = LocalServicesHost.ServiceAccount, PASSWORD = services.Host.ServicePassword } });
        using var answer = await services.Client.PostAsync(services.Host.Url("/idp/"), new StringContent(body));
        return JsonDocument.Parse(await answer.Content.ReadAsStringAsync()).RootElement.GetProperty("AuthenticationResult").GetProperty("AccessToken").GetString()!;
    }

    /// <summary>
    /// Without a token no Authorization header is sent, and without a fingerprint the platform's
    /// own certificate checks apply. Both options are set before connecting because a socket's
    /// options are fixed once the connection starts.
    /// </summary>
    private static async Task<ClientWebSocket> ConnectAsync(Services services, string path, string? token, string scheme = "ws", string? pinned = null)
    {
        var socket = new ClientWebSocket();
        if (token is not null)
            socket.Options.SetRequestHeader("Authorization", "Bearer " + token);
        // This callback has the last word on the certificate, so the ordinary errors are handed on
        // to the pin along with the expected fingerprint.
        if (pinned is not null)
            socket.Options.RemoteCertificateValidationCallback = (_, certificate, _, errors) => LoopbackCertificatePin.Accepts("127.0.0.1", certificate, errors, pinned);
        await socket.ConnectAsync(new Uri(scheme + "://" + services.Host.SpeechHost + path), CancellationToken.None);
        return socket;
    }

    /// <summary>The certificate fingerprint the deployment settings written for the client pin.</summary>
    private static string PinnedBy(string deployment) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(deployment, DeploymentWriter.SettingsFile))).RootElement.GetProperty("LoopbackServiceCertificate").GetString()!;

    private static Task SendAsync(ClientWebSocket socket, string text) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None);

    /// <summary>
    /// Makes a single receive, so it suits short replies that arrive in one part of at most 65536
    /// bytes. A close message has no bytes and comes back as an empty string.
    /// </summary>
    private static async Task<string> ReceiveAsync(ClientWebSocket socket)
    {
        var buffer = new byte[65536];
        var result = await socket.ReceiveAsync(buffer, CancellationToken.None);
        return Encoding.UTF8.GetString(buffer, 0, result.Count);
    }

    /// <summary>
    /// The first line is expected for the first loud recording and the second for the next loud
    /// one. The silent recording between them gives an empty transcript and must not use up a line.
    /// </summary>
    [Theory]
    [InlineData("en-GB", "please put the oxygen mask on", "how is your breathing now")]
    [InlineData("en-US", "please put the oxygen mask on", "how is your breathing doing now")]
    [InlineData("en-AU", "please pop the oxygen mask on", "how's your breathing now")]
    [InlineData("en-IN", "please put the oxygen mask on", "how is your breathing now")]
    public async Task SpeechToTextAnswersEachSpokenRecordingWithTheNextLineInTheConnectRecordsLanguageAndSilenceWithNothing(string language, string first, string second)
    {
        await using var services = await Services.StartAsync();
        using var socket = await ConnectAsync(services, "/api/v2/stt", await ServiceTokenAsync(services));
        await SendAsync(socket, JsonSerializer.Serialize(new { ScenarioCode = "RSP101UK", LanguageCode = language }));

        var transcripts = new List<string?>();
        // The levels are amplitudes: loud, silent, loud.
        foreach (var level in new short[] { 3000, 0, 3000 })
        {
            // 1600 samples swing between +level and -level, two bytes each, so 3200 bytes a
            // recording. The cast to short matters: negating a short gives an int, which would be
            // written as four bytes.
            var pcm = Enumerable.Range(0, 1600).SelectMany(i => BitConverter.GetBytes((short)(i % 2 == 0 ? level : -level))).ToArray();
            await socket.SendAsync(pcm, WebSocketMessageType.Binary, true, CancellationToken.None);
            // The audio alone gets no answer; this text marks the end of the recording, and the
            // transcript is read after it.
            await SendAsync(socket, "STOPPED RECORDING");
            transcripts.Add(JsonDocument.Parse(await ReceiveAsync(socket)).RootElement.GetProperty("Transcript").GetString());
        }

        Assert.Equal([first, "", second], transcripts);
        // The silent recording is journalled as well, and all three belong to one connection.
        Assert.Equal(3, services.Host.Journal.SpeechConnections.Single().Recordings.Count);
    }

    [Fact]
    public async Task WhileASessionsDebriefIsOpenItsSpeechIsHeardAsTheDebriefsLinesAndAnotherSessionsAsTheWards()
    {
        await using var services = await Services.StartAsync(o => o.ToneVoice = true);
        var token = await ServiceTokenAsync(services);
        // Opens a new socket for each call, so each one starts again at the first line of its
        // script.
        async Task<string?> HeardAsync(string session)
        {
            using var socket = await ConnectAsync(services, "/api/v2/stt", token);
            await SendAsync(socket, JsonSerializer.Serialize(new { SessionId = session, ScenarioCode = "RSP101UK", LanguageCode = "en-GB" }));
            var pcm = Enumerable.Range(0, 1600).SelectMany(i => BitConverter.GetBytes((short)(i % 2 == 0 ? 3000 : -3000))).ToArray();
            await socket.SendAsync(pcm, WebSocketMessageType.Binary, true, CancellationToken.None);
            await SendAsync(socket, "STOPPED RECORDING");
            return JsonDocument.Parse(await ReceiveAsync(socket)).RootElement.GetProperty("Transcript").GetString();
        }

        // The block closes and disposes the debrief before the last check, which needs it gone.
        using (var debrief = await ConnectAsync(services, "/api/v2/debrief", token))
        {
            await SendAsync(debrief, JsonSerializer.Serialize(new { SessionId = "ann" }));
            // Waiting for the answer makes sure the service has handled the setup naming ann
            // before her speech is sent.
            await ReceiveAsync(debrief);
            // Only the session differs between the two calls: ann has the open debrief, ben has
            // none.
            Assert.Equal(("how did I do", "please put the oxygen mask on"), (await HeardAsync("ann"), await HeardAsync("ben")));
            // The debrief's doctor answers that line by the debrief's rules, not with the fallback.
            await SendAsync(debrief, "{\"Character\":\"Doctor\"}");
            await SendAsync(debrief, "how did I do");
            // Two clips match the two sentences of the scripted answer to this question, one clip
            // a sentence.
            Assert.Equal(2, (await AudioUntilEndAsync(debrief)).Clips.Count);
            await debrief.CloseAsync(WebSocketCloseStatus.NormalClosure, "done", CancellationToken.None);
        }
        // The service drops the session at its own pace after the close, so this polls every 20 ms
        // for up to ten seconds. Running out of time does not fail here but in the assertion that
        // follows, where ann would still be heard as in the debrief.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!services.Host.OpenDebriefs.IsEmpty && DateTime.UtcNow < deadline)
            await Task.Delay(20);
        Assert.Equal("please put the oxygen mask on", await HeardAsync("ann"));
    }

    [Fact]
    public async Task ASpeechSocketWithoutTheServiceTokenIsRefused()
    {
        await using var services = await Services.StartAsync();

        // The refusal comes during the handshake, so connecting itself throws and the HTTP status
        // is found in the exception's message.
        var refused = await Assert.ThrowsAsync<WebSocketException>(() => ConnectAsync(services, "/api/v2/stt", "not-a-token"));

        Assert.Contains("401", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task VoiceControlNamesTheActionOfTheWordsAndTheDebriefAnswersAloud()
    {
        await using var services = await Services.StartAsync(o => o.ToneVoice = true);
        var token = await ServiceTokenAsync(services);

        using (var intent = await ConnectAsync(services, "/api/v2/ws", token))
        {
            await SendAsync(intent, JsonSerializer.Serialize(new { ScenarioCode = "RSP101UK" }));
            Assert.Contains("\"Success\":true", await ReceiveAsync(intent), StringComparison.Ordinal);
            // Each utterance takes two messages, the character and then the words, and gets one
            // reply. The first phrase belongs to an action of the script; the second to none, so
            // its reply must carry no code.
            var replies = new List<string>();
            foreach (var said in new[] { "please put the oxygen mask on", "what a nice day" })
            {
                await SendAsync(intent, "{\"Character\":\"p1\"}");
                await SendAsync(intent, said);
                replies.Add(await ReceiveAsync(intent));
            }
            // The whole text is compared, down to the space before the code's value, so a change
            // of JSON formatting fails here too.
            Assert.Equal("{\"message\":\"Thank you, nurse. The mask is helping already.\",\"code\": \"ACDOX005\"}", replies[0]);
            Assert.DoesNotContain("code", replies[1], StringComparison.Ordinal);
        }

        using var debrief = await ConnectAsync(services, "/api/v2/debrief", token);
        await SendAsync(debrief, "{}");
        var setup = JsonDocument.Parse(await ReceiveAsync(debrief)).RootElement;
        Assert.Equal(("Doctor", 2, ToneVoice.Rate), (setup.GetProperty("CharacterModel").GetString(), setup.GetProperty("AudioOutputFormat").GetInt32(), setup.GetProperty("AudioOutputSampleRate").GetInt32()));
        await SendAsync(debrief, "{\"Character\":\"Doctor\"}");
        await SendAsync(debrief, "how did I do");
        // One whole clip per sentence of the script's answer (a second of tone each), then the words in the reply record.
        var (clips, end) = await AudioUntilEndAsync(debrief);
        // A second of tone is Rate samples of two bytes each: at 24000 samples a second, 48000
        // bytes.
        Assert.Equal([ToneVoice.Rate * 2, ToneVoice.Rate * 2], clips);
        var words = JsonDocument.Parse(end).RootElement;
        const string Answer = "You recognised that Mrs Hughes was deteriorating and started oxygen promptly. Next time, escalate to the doctor sooner.";
        Assert.Equal(Answer, words.GetProperty("ModelResponse").GetString());
        // The same answer again, split into sentences in the order of the clips.
        Assert.Equal(["You recognised that Mrs Hughes was deteriorating and started oxygen promptly.", "Next time, escalate to the doctor sooner."],
            words.GetProperty("ModelResponses").EnumerateArray().Select(e => e.GetString()));
    }

    // The byte counts of the whole binary messages until the closing text message, and that message.
    private static async Task<(List<int> Clips, string End)> AudioUntilEndAsync(ClientWebSocket socket)
    {
        // A message can arrive in several parts, so bytes adds them up until the last one: 40000
        // and then 8000 bytes become one clip of 48000. The closing text is collected as bytes and
        // decoded at the end, so a character split between two parts survives. A complete text
        // message is the only way to return.
        var clips = new List<int>();
        var bytes = 0;
        var buffer = new byte[65536];
        using var text = new MemoryStream();
        while (true)
        {
            var part = await socket.ReceiveAsync(buffer, CancellationToken.None);
            if (part.MessageType == WebSocketMessageType.Text)
            {
                text.Write(buffer, 0, part.Count);
                if (part.EndOfMessage)
                    return (clips, Encoding.UTF8.GetString(text.ToArray()));
                continue;
            }
            bytes += part.Count;
            if (part.EndOfMessage)
            {
                clips.Add(bytes);
                bytes = 0;
            }
        }
    }

    [Fact]
    public async Task TheConversationIsSpokenOverTlsWithTheCertificateTheClientSettingsPinAndKeptAcrossARestart()
    {
        // The folder is chosen here because the deployment path inside it has to be known before
        // the services start; disposing the services then removes both.
        var folder = Path.Combine(Path.GetTempPath(), "vek-local-services-tests", Guid.NewGuid().ToString("N"));
        var deployment = Path.Combine(folder, "deployment");
        await using var services = await Services.StartAsync(o => o.DeploymentFolder = deployment, folder);
        var pinned = PinnedBy(deployment);
        Assert.Equal(pinned, LoopbackCertificate.Fingerprint(services.Host.Certificate));

        // The ordinary checks refuse the self-signed certificate; the pin accepts it, on loopback only.
        var refused = await Assert.ThrowsAsync<WebSocketException>(() => ConnectAsync(services, "/api/v3/speech/llm-scenario", null, "wss"));
        // The TLS failure sits one or two exceptions deep, and either depth is accepted. No token
        // was needed, since the connection fails before a request is sent.
        Assert.IsType<System.Security.Authentication.AuthenticationException>(refused.InnerException?.InnerException ?? refused.InnerException);
        // The right certificate with the right fingerprint is still refused for a host that is not
        // loopback.
        Assert.False(LoopbackCertificatePin.Accepts("speech.example.com", services.Host.Certificate, System.Net.Security.SslPolicyErrors.RemoteCertificateChainErrors, pinned));

        // The deployment folder is passed again because a restart starts from the default options.
        await services.RestartAsync(o => o.DeploymentFolder = deployment);
        Assert.Equal(pinned, PinnedBy(deployment));
        // Connecting with the fingerprint read before the restart shows that the new host presents
        // the same certificate, not merely that the settings file still names it.
        using var socket = await ConnectAsync(services, "/api/v3/speech/llm-scenario", await ServiceTokenAsync(services), "wss", pinned);
        await SendAsync(socket, "{}");
        Assert.Contains("\"Success\":true", await ReceiveAsync(socket), StringComparison.Ordinal);
    }

    [Fact]
    public async Task TheConversationNamesTheScriptsActionForTheWordsAndStreamsItsReplyAsAudio()
    {
        await using var services = await Services.StartAsync(o => o.ToneVoice = true);
        using var socket = await ConnectAsync(services, "/api/v3/speech/llm-scenario", await ServiceTokenAsync(services));
        await SendAsync(socket, "{}");
        Assert.Contains("\"AudioOutputSampleRate\":24000", await ReceiveAsync(socket), StringComparison.Ordinal);

        // The odd capitals check that the words are matched without regard to case.
        await SendAsync(socket, JsonSerializer.Serialize(new { ScenarioCode = "RSP101UK", Transcript = "Please put the OXYGEN mask on" }));
        var reply = JsonDocument.Parse(await ReceiveAsync(socket)).RootElement;
        Assert.Equal(["ACDOX005"], reply.GetProperty("ActionCodes").EnumerateArray().Select(a => a.GetString()));
        Assert.Equal("Thank you, nurse. The mask is helping already.", reply.GetProperty("ModelResponse").GetString());

        // The reply record comes first; the audio is read only after this message, a JSON string
        // with its quotes.
        await SendAsync(socket, "\"Waiting for audio\"");
        var (pieces, end) = await AudioUntilEndAsync(socket);
        // Only the sum is checked, since the reply may be cut into any number of pieces: together
        // they make one second of tone, closed by the text "end".
        Assert.Equal((ToneVoice.Rate * 2, "end"), (pieces.Sum(), end));
    }
}
