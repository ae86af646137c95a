/*
 * Runs SpeechToTextWebSocketClient against a scripted speech service. Connect sends the session
 * record as the first message and returns the reply as a result, and GetIntent sends the character
 * and then the transcript before it returns the reply text. Connection and utterance failures come
 * back as results with Success false, not as exceptions, so the tests inspect the response. What
 * was sent is read from server.Peers, where message 0 of a connection is the session record.
 */
using System.Text.Json;
using VEK.Common.Api.Speech;
using VEK.Speech.TestSupport;

namespace VEK.Web.Tests.Speech;

public sealed class IntentClientTests : IAsyncLifetime
{
    private SpeechServiceStandIn server = null!;

    public async Task InitializeAsync() => server = await SpeechServiceStandIn.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// The attempts limit how often GetIntent tries one utterance.
    /// </summary>
    private SpeechToTextWebSocketClient Client(byte attempts = 3) => new(server.Host, "token-7", attempts);

    private static SpeechToTextModel Model => new() { SessionId = "session-1", ScenarioCode = "SC1" };

    /// <summary>
    /// An empty object counts as success, because a missing Success field is taken as true. An
    /// explicit false is a refusal without an exception, whereas a JSON null is reported with one.
    /// </summary>
    [Theory]
    [InlineData("{\"Success\":true,\"NLUEndpoint\":\"nlu-1\",\"NLUVersion\":\"7\"}", true, "nlu-1", false)]
    [InlineData("{}", true, null, false)]
    [InlineData("{\"Success\":false}", false, null, false)]
    [InlineData("null", false, null, true)]
    public async Task TheConnectReplyBecomesTheResultAndOneWithoutARecordIsAFailure(string reply, bool success, string? endpoint, bool failure)
    {
        server.Route(SpeechScripts.IntentPath, SpeechScripts.Intent(_ => null, reply));
        using var client = Client();

        var response = await client.Connect(Model);

        Assert.Equal((success, endpoint, failure), (response.Success, response.NLUEndpoint, response.Exception is not null));
        var peer = Assert.Single(server.Peers);
        Assert.Equal("Bearer token-7", peer.Authorization);
        Assert.Equal("session-1", JsonDocument.Parse(peer.Received[0].Text).RootElement.GetProperty("SessionId").GetString());
    }

    [Fact]
    public async Task ARefusedConnectionIsAFailureResultNotAnError()
    {
        var client = Client();
        var response = await client.Connect(Model);
        Assert.False(response.Success);
        Assert.NotNull(response.Exception);
    }

    [Fact]
    public async Task AnUtteranceSendsTheCharacterThenTheTranscriptAndReturnsTheReplyUnparsed()
    {
        // The space after "code": would vanish if the client parsed the reply and wrote it again,
        // so it shows that the text is returned untouched.
        server.Route(SpeechScripts.IntentPath, SpeechScripts.Intent(t => "{\"message\":\"" + t + "\",\"code\": \"ACOBS001\"}"));
        using var client = Client();
        await client.Connect(Model);
        var id = Guid.NewGuid();

        var reply = await client.GetIntent(new SendSpeechRequest("hello there"), new CharacterModel { SpeechEventId = id });
        Assert.True(await client.SendResponseTime(1234));

        Assert.True(reply.Success);
        Assert.Equal("{\"message\":\"hello there\",\"code\": \"ACOBS001\"}", reply.Data);
        var peer = Assert.Single(server.Peers);
        // The response time gets no reply, so it may reach the service after the call has
        // returned. Four messages are due: session record, character, transcript and time.
        await WaitFor(() => peer.Received.Count >= 4);
        Assert.Equal(
            ["{\"SpeechEventId\":\"" + id + "\",\"CharacterIndex\":null,\"IslandIndex\":0}", "hello there", "{\"ResponseTime\":1234.0}"],
            peer.Received.Skip(1).Select(m => m.Text));
    }

    [Fact]
    public async Task AServerThatDropsEveryUtteranceGetsThreeAttemptsEachFollowedByAReconnect()
    {
        server.Route(SpeechScripts.IntentPath, SpeechScripts.Intent(_ => null));
        using var client = Client();
        await client.Connect(Model);

        var reply = await client.GetIntent(new SendSpeechRequest("hello"), new CharacterModel());

        Assert.False(reply.Success);
        Assert.NotNull(reply.Exception);
        Assert.Null(reply.Data);
        // The first connection and three reconnects make four, the last one opened even though no
        // attempt follows. The service may register it late, hence the wait.
        Assert.Equal(4, (await server.PeersOnceOpened(4)).Count);
        Assert.All(server.Peers, p => Assert.Equal("session-1", JsonDocument.Parse(p.Received[0].Text).RootElement.GetProperty("SessionId").GetString()));
    }

    [Fact]
    public async Task ABlankTranscriptFailsEveryAttemptAndZeroAttemptsSendNothing()
    {
        server.Route(SpeechScripts.IntentPath, SpeechScripts.Intent(t => "never"));
        using var client = Client();
        await client.Connect(Model);

        var reply = await client.GetIntent(new SendSpeechRequest("  "), new CharacterModel());
        // The exception is handed over as it was thrown, not wrapped in a retry failure as the
        // debrief client does.
        Assert.Equal("text cannot be null or whitespace.", Assert.IsType<ArgumentException>(reply.Exception).Message);

        // This client never connects, and Dispose would throw on it, so it is not in a using
        // statement. With zero attempts there is no failure to report either, which leaves
        // Exception null.
        var none = Client(0);
        var nothing = await none.GetIntent(new SendSpeechRequest("hello"), new CharacterModel());
        Assert.Equal((false, null), (nothing.Success, nothing.Exception));
    }

    [Fact]
    public async Task ABinaryReplyIsASuccessWithoutData()
    {
        // Reads the session record and answers it, then reads character and transcript and replies
        // in binary. The final receive keeps the connection open until the client has read the
        // reply.
        server.Route(SpeechScripts.IntentPath, async peer =>
        {
            await peer.ReceiveAsync();
            await peer.SendTextAsync("{}");
            await peer.ReceiveAsync();
            await peer.ReceiveAsync();
            await peer.SendBinaryAsync([1, 2]);
            await peer.ReceiveAsync();
        });
        using var client = Client();
        await client.Connect(Model);

        var reply = await client.GetIntent(new SendSpeechRequest("hello"), new CharacterModel());

        Assert.Equal((true, null), (reply.Success, reply.Data));
    }

    [Fact]
    public void ClosingAClientThatNeverConnectedFails()
    {
        var client = Client();
        Assert.Throws<InvalidOperationException>(client.Close);
        Assert.Throws<InvalidOperationException>(client.Dispose);
    }

    /// <summary>
    /// Polls every 10 milliseconds for up to 10 seconds. It returns quietly when time runs out, so
    /// the caller's next assertion has to report the failure.
    /// </summary>
    private static async Task WaitFor(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition() && DateTime.UtcNow < deadline)
            await Task.Delay(10);
    }
}
