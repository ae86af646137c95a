/*
 * Runs the version 3 and version 4 speech language model clients against a scripted service.
 * Connect sends the session record and raises OnConnect, SendSpeech sends a request and returns
 * its answer, and ListenForAudio hands the audio that follows to DataReceived until a text or a
 * close ends it. Tests route a path first, then read connects and received for what the client
 * reported and server.Peers for what was sent. A failed exchange opens a new socket, so the number
 * of connects or peers shows how often the client reconnected. The action state and response time
 * updates are HTTP posts and need no Connect.
 */
using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using VEK.Common.Api.Speech;
using VEK.Speech.TestSupport;

namespace VEK.Web.Tests.Speech;

public sealed class LanguageModelClientTests : IAsyncLifetime
{
    private const string Reply = "{\"Success\":true,\"ActionCodes\":[\"ACOBS001\"],\"ModelResponse\":\"Hello\",\"CharacterIndex\":\"p1\"}";

    private SpeechServiceStandIn server = null!;
    /// <summary>
    /// Entries can be null, because a connect reply without a record still raises OnConnect.
    /// </summary>
    private readonly ConcurrentQueue<SpeechLLMConnectResponse?> connects = new();
    private readonly ConcurrentQueue<ReceiveDataResponse> received = new();

    public async Task InitializeAsync() => server = await SpeechServiceStandIn.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    private static SpeechToTextModel Model => new() { SessionId = "session-1", WebSessionId = "web-9", ScenarioCode = "SC1" };

    /// <summary>
    /// The final constructor argument permits an unencrypted connection to this machine, which the
    /// scripted service needs. A receive value shortens the wait for a silent service; without one
    /// the client keeps its own timeouts.
    /// </summary>
    private SpeechLLMClient Client(string version = "v3", byte attempts = 3, TimeSpan? receive = null)
    {
        SpeechLLMClient client = version == "v3"
            ? new SpeechLLMClientV3(server.Host, "token-7", attempts, true)
            : new SpeechLLMClientV4(server.Host, "token-7", attempts, true);
        client.OnConnect += connects.Enqueue;
        client.DataReceived += e => received.Enqueue(e.Response);
        if (receive is { } wait)
            client.Timeouts = new SpeechSocketTimeouts { Receive = wait };
        return client;
    }

    /// <summary>
    /// Empty text and a JSON null both arrive as a null response, while broken JSON arrives as a
    /// response with Success false. In none of these cases does Connect throw.
    /// </summary>
    [Theory]
    [InlineData("{\"Success\":true,\"Characters\":[{\"CharacterIndex\":\"p1\",\"StreamAudio\":true}]}", "ok", "p1")]
    [InlineData("null", "none", null)]
    [InlineData("", "none", null)]
    [InlineData("{not json", "failure", null)]
    public async Task TheConnectReplyReachesOnConnectAndNeverFailsTheCall(string reply, string outcome, string? character)
    {
        server.Route(SpeechScripts.LanguageModelPath("v3"), SpeechScripts.LanguageModel(_ => null, connectReply: reply));
        using var client = Client();

        await client.Connect(Model);

        // The dequeue has to succeed even when the response is null, which separates an event
        // raised with null from no event.
        Assert.True(connects.TryDequeue(out var response));
        Assert.Equal(outcome, response is null ? "none" : response.Success ? "ok" : "failure");
        Assert.Equal(character, response?.Characters?.Single().CharacterIndex);
        var peer = Assert.Single(server.Peers);
        Assert.Equal(("Bearer token-7", "session-1", "web-9"), (peer.Authorization, peer.Headers["vek-session-id"], peer.Headers["vek-web-session-id"]));
        Assert.Equal("SC1", JsonDocument.Parse(peer.Received[0].Text).RootElement.GetProperty("ScenarioCode").GetString());
    }

    [Fact]
    public async Task ARefusedConnectionIsReportedAsAFailedConnect()
    {
        // No route is set, so connecting fails. The call still completes, and the failure is seen
        // through OnConnect alone.
        using var client = Client();
        await client.Connect(Model);
        Assert.True(connects.TryDequeue(out var response));
        Assert.False(response!.Success);
        Assert.NotNull(response.Exception);
    }

    [Fact]
    public async Task EachVersionTakesOnlyItsOwnRequestAndSendsItOnItsOwnPath()
    {
        // Only version 4 gets a route, since version 3 is refused at the call and never connects
        // here.
        server.Route(SpeechScripts.LanguageModelPath("v4"), SpeechScripts.LanguageModel(_ => Reply));
        using var v3 = Client("v3");
        using var v4 = Client("v4");
        await v4.Connect(Model);

        // Version 3 refuses a version 4 request at the call; version 4 refuses a version 3 request in its task.
        Assert.Throws<NotImplementedException>(() => { _ = v3.SendSpeech(new SendSpeechRequestV4()); });
        var refused = v4.SendSpeech(new SendSpeechRequestV2());
        await Assert.ThrowsAsync<NotImplementedException>(() => refused);
        var reply = await v4.SendSpeech(new SendSpeechRequestV4 { SpeechEventId = Guid.NewGuid(), Transcript = "hi", Actors = null });

        Assert.Equal(["ACOBS001"], reply!.ActionCodes!);
        // The trailing slash of the base address matters: a relative address resolved against a
        // Uri without it would replace v4 instead of following it.
        Assert.Equal(("ws", "/api/v3/speech/llm-scenario", "/api/v4/"), (v3.Endpoint.Scheme, v3.Endpoint.AbsolutePath, v4.HttpBaseAddress!.AbsolutePath));
        // Message 1 comes right after the session record, so the refused request before it sent
        // nothing. GetProperty throws when the property is absent, so Actors must be written as an
        // explicit null.
        var sent = JsonDocument.Parse(server.Peers.Single().Received[1].Text).RootElement;
        Assert.Equal(JsonValueKind.Null, sent.GetProperty("Actors").ValueKind);
    }

    [Theory]
    [InlineData("speech.example.org", true, "wss", "https")]
    [InlineData("speech.example.org", false, "wss", "https")]
    [InlineData("127.0.0.1:5000", true, "ws", "http")]
    [InlineData("127.0.0.1:5000", false, "wss", "https")]
    [InlineData("localhost", true, "ws", "http")]
    [InlineData("localhost:5000", false, "wss", "https")]
    [InlineData("[::1]:5000", true, "ws", "http")]
    [InlineData("127.0.0.1.example.org", true, "wss", "https")]
    public void TheTokenTravelsInTheClearOnlyToThisMachine(string host, bool unsecured, string socketScheme, string httpScheme)
    {
        using var client = new SpeechLLMClientV3(host, "t", 3, unsecured);
        Assert.Equal((socketScheme, httpScheme), (client.Endpoint.Scheme, client.HttpBaseAddress!.Scheme));
    }

    [Fact]
    public async Task ARetryCountOfZeroSendsNothing()
    {
        server.Route(SpeechScripts.LanguageModelPath("v3"), SpeechScripts.LanguageModel(_ => Reply));
        using var client = Client(attempts: 0);
        await client.Connect(Model);

        // Zero attempts give null instead of the retry exception, as no attempt has failed.
        Assert.Null(await client.SendSpeech(new SendSpeechRequestV2 { Transcript = "hi" }));
        // Listening still announces itself with zero attempts, but returns without passing
        // anything to the subscriber.
        await client.ListenForAudio();

        // Allows the messages time to arrive, so that an unwanted request would show up in the
        // list as well.
        await Task.Delay(100);
        var peer = Assert.Single(server.Peers);
        Assert.Equal(["\"Waiting for audio\""], peer.Received.Skip(1).Select(m => m.Text));
        // The announcement is sent as a JSON string: 17 characters plus the two quotes make 19
        // bytes.
        Assert.Equal(19, peer.Received[1].Bytes.Length);
        Assert.Empty(received);
    }

    [Theory]
    [InlineData("drop")]
    [InlineData("binary")]
    [InlineData("silent")]
    public async Task AFailedExchangeReconnectsAndSendsTheSameRequestUpToTheAttempts(string failure)
    {
        // The script runs again for every connection, so each reconnect meets the same failure. In
        // the silent case it waits for a message that does not come, and the client's receive
        // timeout has to end the exchange.
        server.Route(SpeechScripts.LanguageModelPath("v3"), async peer =>
        {
            await peer.ReceiveAsync();
            await peer.SendTextAsync("{\"Success\":true}");
            await peer.ReceiveAsync();
            if (failure == "drop")
                peer.Drop();
            else if (failure == "binary")
                await peer.SendBinaryAsync([1, 2, 3]);
            else
                await peer.ReceiveAsync();
        });
        // Keeps the silent case short: three attempts wait about 0.9 seconds in total.
        using var client = Client(receive: TimeSpan.FromMilliseconds(300));
        await client.Connect(Model);
        var id = Guid.NewGuid();

        var error = await Assert.ThrowsAsync<ApplicationException>(() => client.SendSpeech(new SendSpeechRequestV2 { SpeechEventId = id, Transcript = "hi" }));

        Assert.Equal("Could not connect to speech LLM endpoint after 3 retries.", error.Message);
        Assert.NotNull(error.InnerException);
        // One connect from the test and one after each of the three failed attempts.
        Assert.Equal(4, connects.Count);
        var peers = await server.PeersOnceOpened(4);
        // The first three connections each carried the request with the same event id. The fourth
        // was opened after the last failure and got no request, so it is left out.
        Assert.All(peers.Take(3), p => Assert.Equal(id.ToString(), JsonDocument.Parse(p.Received[1].Text).RootElement.GetProperty("SpeechEventId").GetString()));
    }

    [Fact]
    public async Task AFailureThenASuccessGivesTheReply()
    {
        // Counts across connections: the first request gets no answer, and the second, sent on a
        // new connection, gets Reply.
        var calls = 0;
        server.Route(SpeechScripts.LanguageModelPath("v3"), SpeechScripts.LanguageModel(_ => Interlocked.Increment(ref calls) == 1 ? null : Reply));
        using var client = Client();
        await client.Connect(Model);

        var reply = await client.SendSpeech(new SendSpeechRequestV2 { SpeechEventId = Guid.NewGuid(), Transcript = "hi" });

        Assert.Equal("Hello", reply!.ModelResponse);
        Assert.Equal(2, server.Peers.Count);
    }

    /// <summary>
    /// The message types expected in order. The ending itself is delivered too, as the last entry,
    /// whether it is a text or a close.
    /// </summary>
    public static TheoryData<string, string[]> AudioEndings => new()
    {
        { "twenty pieces and a text", [.. Enumerable.Repeat("Binary", 20), "Text"] },
        { "text first", ["Text"] },
        { "close", ["Binary", "Close"] },
    };

    [Theory]
    [MemberData(nameof(AudioEndings))]
    public async Task ReplyAudioReachesTheSubscriberInOrderUpToItsEnd(string ending, string[] expected)
    {
        server.Route(SpeechScripts.LanguageModelPath("v3"), SpeechScripts.LanguageModel(_ => Reply, async peer =>
        {
            if (ending == "text first")
            {
                await peer.SendTextAsync("done");
                return;
            }
            if (ending == "close")
            {
                // One piece goes out before the close, so the test sees that audio already sent is
                // not lost when the service ends the connection.
                await peer.SendBinaryAsync([7, 0]);
                await peer.Socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "bye", CancellationToken.None);
                return;
            }
            // The first byte numbers the piece, so the order can be checked as well as the count.
            for (byte i = 0; i < 20; i++)
                await peer.SendBinaryAsync([i, 0]);
            await peer.SendTextAsync("done");
        }));
        using var client = Client();
        await client.Connect(Model);
        await client.SendSpeech(new SendSpeechRequestV2 { SpeechEventId = Guid.NewGuid(), Transcript = "hi" });

        await client.ListenForAudio();

        Assert.Equal(expected, received.Select(r => r.MessageType.ToString()));
        if (ending == "twenty pieces and a text")
            Assert.Equal(Enumerable.Range(0, 20).Select(i => (byte)i), received.Take(20).Select(r => r.BinaryData![0]));
        // None of the endings makes the client reconnect, not even the close.
        Assert.Single(connects);
    }

    [Fact]
    public async Task AReplyAudioThatStopsArrivingFailsOnceAndLeavesAFreshSocketForTheNextUtterance()
    {
        // The audio script sends nothing for 5 seconds, far beyond the 300 millisecond receive
        // timeout set on the next line.
        server.Route(SpeechScripts.LanguageModelPath("v3"), SpeechScripts.LanguageModel(_ => Reply, _ => Task.Delay(TimeSpan.FromSeconds(5))));
        using var client = Client(receive: TimeSpan.FromMilliseconds(300));
        await client.Connect(Model);

        await Assert.ThrowsAsync<ApplicationException>(client.ListenForAudio);

        // The connect from the test and a single reconnect. Listening is not tried again, but the
        // new socket is ready, so the utterance below needs no further Connect.
        Assert.Equal(2, connects.Count);
        var reply = await client.SendSpeech(new SendSpeechRequestV2 { SpeechEventId = Guid.NewGuid(), Transcript = "hi" });
        Assert.Equal("Hello", reply!.ModelResponse);
    }

    [Fact]
    public async Task ListeningWithoutASubscriberFails()
    {
        // Built directly so that no handler is attached. The client has not connected either, so
        // the missing subscriber is noticed before the socket is needed.
        using var client = new SpeechLLMClientV3(server.Host, "t", 3, true);
        var error = await Assert.ThrowsAsync<ApplicationException>(client.ListenForAudio);
        Assert.Equal("DataReceived is null and no data will be returned.", error.Message);
    }

    [Fact]
    public async Task AnUtteranceWaitsForTheReplyAudioStillArriving()
    {
        // Holds the reply audio open after its first piece until the test releases it.
        var release = new TaskCompletionSource();
        server.Route(SpeechScripts.LanguageModelPath("v3"), SpeechScripts.LanguageModel(_ => Reply, async peer =>
        {
            await peer.SendBinaryAsync([1, 0]);
            await release.Task;
            await peer.SendTextAsync("done");
        }));
        using var client = Client();
        await client.Connect(Model);
        await client.SendSpeech(new SendSpeechRequestV2 { SpeechEventId = Guid.NewGuid(), Transcript = "one" });
        // Started but not awaited, so that the listening is under way when the second utterance is
        // sent.
        var listening = client.ListenForAudio();

        var second = client.SendSpeech(new SendSpeechRequestV2 { SpeechEventId = Guid.NewGuid(), Transcript = "two" });
        // Leaves the second utterance time to finish too early. Without the delay the check below
        // could pass merely because the call had just begun.
        await Task.Delay(200);
        Assert.False(second.IsCompleted);
        // Lets the script send its ending text. The listening then completes, and the waiting
        // utterance can be sent.
        release.SetResult();

        Assert.Equal("Hello", (await second)!.ModelResponse);
        await listening;
        // One connect and one peer show that the second utterance waited and used the same socket
        // instead of opening its own.
        Assert.Single(connects);
        Assert.Single(server.Peers);
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(500, false)]
    public async Task ThePostsGoUnderTheVersionWithTheBearerToken(int status, bool success)
    {
        // Both paths answer with the same status and a body that names it, so one set of
        // expectations covers the two posts.
        foreach (var path in new[] { "/api/v4/action-state", "/api/v4/response-time" })
        {
            server.RouteHttp(path, async c =>
            {
                c.Response.StatusCode = status;
                await c.Response.WriteAsync("body " + status);
            });
        }
        using var client = Client("v4");
        var id = Guid.NewGuid();

        var state = await client.UpdateActionStateAsync(new UpdateActionStateModel { SessionId = "s1", ResponseCode = "R1" });
        var time = await client.UpdateResponseTime(new UpdateResponseTimeRequest { SpeechEventId = id, ResponseTime = 1234 });

        // A status of 500 is still an answer: Success is false, but the body is kept as Message
        // and Exception stays null.
        Assert.Equal((success, success, "body " + status, true), (state, time.Success, time.Message, time.Exception is null));
        var requests = server.HttpRequests;
        Assert.All(requests, r => Assert.Equal(("POST", "Bearer token-7"), (r.Method, r.Authorization)));
        // The posts were awaited one after the other, so their order is known. Their bodies use
        // camel case names such as sessionId, unlike the SessionId of the socket messages.
        Assert.Equal("s1", JsonDocument.Parse(requests[0].Body).RootElement.GetProperty("sessionId").GetString());
        Assert.Equal(1234, JsonDocument.Parse(requests[1].Body).RootElement.GetProperty("responseTime").GetDouble());
    }

    [Fact]
    public async Task PostsThatFindNoServiceFailQuietlyAndCloseBeforeConnectDoesNothing()
    {
        // Port 1 on this machine is expected to have no listener, so both posts fail to connect.
        using var client = new SpeechLLMClientV3("127.0.0.1:1", "t", 3, false);
        Assert.False(await client.UpdateActionStateAsync(new UpdateActionStateModel()));
        var time = await client.UpdateResponseTime(new UpdateResponseTimeRequest());
        // Without an answer there is no Message, and the failure is carried in Exception, the
        // reverse of the 500 case above.
        Assert.Equal((false, null, true), (time.Success, time.Message, time.Exception is not null));
        // Passes if it does not throw, although this client never opened a socket.
        client.Close();
    }
}
