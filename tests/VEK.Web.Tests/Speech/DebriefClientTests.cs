/*
 * Runs LLMDebriefClient against a scripted speech service. A test routes the debrief path,
 * connects with Model and sends an utterance, then compares two views: received holds what the
 * client raised through DataReceived, and server.Peers holds the connections the service saw. The
 * route has to be in place before Connect, because the setup reply comes from the script. xUnit
 * creates a new instance for each test, so neither the server nor the queue is shared between
 * tests.
 */
using System.Collections.Concurrent;
using System.Net.WebSockets;
using VEK.Common.Api.Speech;
using VEK.Speech.TestSupport;

namespace VEK.Web.Tests.Speech;

public sealed class DebriefClientTests : IAsyncLifetime
{
    /// <summary>
    /// Null until InitializeAsync has run, which xUnit awaits before the test method.
    /// </summary>
    private SpeechServiceStandIn server = null!;
    /// <summary>
    /// Keeps the order of arrival and allows the event to be raised on another thread than the
    /// test's.
    /// </summary>
    private readonly ConcurrentQueue<ReceiveDataResponse> received = new();

    public async Task InitializeAsync() => server = await SpeechServiceStandIn.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    private static SpeechToTextModel Model => new() { SessionId = "session-1", WebSessionId = "web-9" };

    /// <summary>
    /// The handler is attached before use because SendSpeech refuses to run while DataReceived has
    /// none.
    /// </summary>
    private LLMDebriefClient Client()
    {
        var client = new LLMDebriefClient(server.Host, "token-7");
        client.DataReceived += e => received.Enqueue(e.Response);
        return client;
    }

    /// <summary>
    /// Missing fields fall back to 16000, 1 and format 0. Property names match in either case, and
    /// the format may come as a name or a number, with 3 read as Opus. A JSON null yields a setup
    /// with Success false and the same defaults.
    /// </summary>
    [Theory]
    [InlineData("{\"CharacterModel\":\"Doctor\"}", true, "Doctor", 16000, 1, (TextToSpeechOutputFormat)0)]
    [InlineData("{\"characterModel\":\"Nurse\",\"AudioOutputFormat\":\"Mp3\",\"AudioOutputSampleRate\":24000,\"AudioOutputChannels\":2}", true, "Nurse", 24000, 2, TextToSpeechOutputFormat.Mp3)]
    [InlineData("{\"Success\":false,\"AudioOutputFormat\":3}", false, null, 16000, 1, TextToSpeechOutputFormat.Opus)]
    [InlineData("null", false, null, 16000, 1, (TextToSpeechOutputFormat)0)]
    public async Task TheSetupIsReadWithItsDefaultsAndOneWithoutARecordIsAFailure(string reply, bool success, string? model, int rate, int channels, TextToSpeechOutputFormat format)
    {
        server.Route(SpeechScripts.DebriefPath, SpeechScripts.Debrief((_, _) => Task.CompletedTask, reply));
        using var client = Client();

        var setup = await client.Connect(Model);

        Assert.Equal((success, model, rate, channels, format), (setup.Success, setup.CharacterModel, setup.AudioOutputSampleRate, setup.AudioOutputChannels, setup.AudioOutputFormat));
        var peer = Assert.Single(server.Peers);
        Assert.Equal(("Bearer token-7", "session-1", "web-9"), (peer.Authorization, peer.Headers["vek-session-id"], peer.Headers["vek-web-session-id"]));
    }

    [Fact]
    public async Task AReplyOfThreePiecesAndAnEndTextReachesTheSubscriberInOrder()
    {
        // The script returns the transcript as its ending text, so the last entry shows both that
        // the request arrived and that the end text is passed on.
        server.Route(SpeechScripts.DebriefPath, SpeechScripts.Debrief((transcript, peer) => SpeechScripts.AudioReply([[1], [2], [3]], transcript)(peer)));
        using var client = Client();
        await client.Connect(Model);

        await client.SendSpeech(new SendSpeechRequest("how did I do"), new CharacterModel { SpeechEventId = Guid.NewGuid() });

        Assert.Equal(["1", "2", "3", "how did I do"], received.Select(r => r.TextData ?? r.BinaryData![0].ToString()));
    }

    [Fact]
    public async Task AServiceThatClosesMidReplyEndsTheReplyWithOneClose()
    {
        server.Route(SpeechScripts.DebriefPath, SpeechScripts.Debrief(async (_, peer) =>
        {
            await peer.SendBinaryAsync([1]);
            // Sends the close frame without waiting for the client's answer, so the script can
            // finish at once.
            await peer.Socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "bye", CancellationToken.None);
        }));
        using var client = Client();
        await client.Connect(Model);

        await client.SendSpeech(new SendSpeechRequest("hello"), new CharacterModel());

        // The close is delivered as an entry of its own and ends the call normally, with no
        // exception and no second request.
        Assert.Equal([WebSocketMessageType.Binary, WebSocketMessageType.Close], received.Select(r => r.MessageType));
    }

    [Theory]
    [InlineData("dropped", "hello")]
    [InlineData("blank", " ")]
    public async Task UtterancesThatFailEveryAttemptEndInTheRetriesFailure(string failure, string transcript)
    {
        server.Route(SpeechScripts.DebriefPath, SpeechScripts.Debrief((_, peer) =>
        {
            peer.Drop();
            return Task.CompletedTask;
        }));
        using var client = Client();
        await client.Connect(Model);

        var error = await Assert.ThrowsAsync<ApplicationException>(() => client.SendSpeech(new SendSpeechRequest(transcript), new CharacterModel()));

        Assert.Equal("Could not connect to debrief endpoint after 3 retries.", error.Message);
        // One connection from Connect plus one reconnect after each of the three failed attempts
        // makes four. The blank transcript goes through the same retries.
        Assert.Equal(4, server.Peers.Count);
        Assert.Equal(failure == "blank" ? typeof(ArgumentException) : error.InnerException!.GetType(), error.InnerException!.GetType());
    }

    [Fact]
    public async Task AFailureThenASuccessCompletes()
    {
        // Shared by the connections, since the script runs again for each: the first utterance is
        // dropped and the second is answered.
        var calls = 0;
        server.Route(SpeechScripts.DebriefPath, SpeechScripts.Debrief(async (_, peer) =>
        {
            if (Interlocked.Increment(ref calls) == 1)
            {
                peer.Drop();
                return;
            }
            await peer.SendTextAsync("end");
        }));
        using var client = Client();
        await client.Connect(Model);

        await client.SendSpeech(new SendSpeechRequest("hello"), new CharacterModel());

        Assert.Equal(2, server.Peers.Count);
        Assert.Equal("end", Assert.Single(received).TextData);
    }

    [Fact]
    public async Task AReplyThatBreaksOffAfterItsFirstPieceIsNotAskedForAgain()
    {
        server.Route(SpeechScripts.DebriefPath, SpeechScripts.Debrief(async (_, peer) =>
        {
            await peer.SendBinaryAsync([1]);
            // Gives the first piece time to reach the client. If the drop overtook it, nothing
            // would have been delivered and the client would try again.
            await Task.Delay(300);
            peer.Drop();
        }));
        using var client = Client();
        await client.Connect(Model);

        await Assert.ThrowsAsync<ApplicationException>(() => client.SendSpeech(new SendSpeechRequest("hello"), new CharacterModel()));

        // A single peer means no reconnect. Once a piece has reached the subscriber, asking again
        // would deliver it twice.
        Assert.Single(server.Peers);
        Assert.Equal([WebSocketMessageType.Binary], received.Select(r => r.MessageType));
    }

    [Fact]
    public async Task WithoutASubscriberNothingIsSent()
    {
        server.Route(SpeechScripts.DebriefPath, SpeechScripts.Debrief((_, _) => Task.CompletedTask));
        // Built directly, not through Client, so that DataReceived stays without a handler.
        using var client = new LLMDebriefClient(server.Host, "t");
        await client.Connect(Model);

        var error = await Assert.ThrowsAsync<ApplicationException>(() => client.SendSpeech(new SendSpeechRequest("hello"), new CharacterModel()));

        Assert.Equal("DataReceived is null and no data will be returned.", error.Message);
        // The one message received is the setup request from Connect, so the utterance never left
        // the client.
        Assert.Single(server.Peers.Single().Received);
    }
}
