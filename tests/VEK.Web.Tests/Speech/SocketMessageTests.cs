/*
 * Checks the WebSocket send and receive extension methods over a real connection to a test server.
 * For every test xUnit builds a new instance, and InitializeAsync starts the server, registers a
 * handler and connects the client socket. The handler publishes its end of the connection through
 * peer; a test awaits that, sends from one side and checks what comes out at the other. The
 * handler then stays parked on finished until DisposeAsync completes it, which keeps the
 * connection open while the test runs.
 */
using System.Net.WebSockets;
using System.Text;
using VEK.Common.Api.Speech;
using VEK.Speech.TestSupport;

namespace VEK.Web.Tests.Speech;

public sealed class SocketMessageTests : IAsyncLifetime
{
    private const string Path = "/t";
    private SpeechServiceStandIn server = null!;
    private readonly ClientWebSocket socket = new();
    /// <summary>
    /// Continuations run asynchronously so that SetResult in the handler does not run the test body
    /// inline, before the handler has reached its wait on finished.
    /// </summary>
    private readonly TaskCompletionSource<SpeechPeer> peer = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource finished = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public async Task InitializeAsync()
    {
        server = await SpeechServiceStandIn.StartAsync();
        server.Route(Path, async p =>
        {
            // SetResult throws if called twice, so a test may open only one connection to this
            // route.
            peer.SetResult(p);
            await finished.Task;
        });
        await socket.ConnectAsync(SpeechSocketAddress.For(server.Host, Path), CancellationToken.None);
    }

    public async Task DisposeAsync()
    {
        // Released before the server is disposed, so that the handler can return; TrySetResult
        // also tolerates a repeated call.
        finished.TrySetResult();
        socket.Dispose();
        await server.DisposeAsync();
    }

    [Fact]
    public async Task AMessageSplitInThreeFramesArrivesWholeAndAnEmptyTextIsEmpty()
    {
        var server = await peer.Task;
        var bytes = Enumerable.Range(0, 70000).Select(i => (byte)i).ToArray();
        // The frame sizes must add up to the payload: 30000 + 30000 + 10000 = 70000. Both messages
        // are sent before the first receive, so a receive that read past the end of its message
        // would spoil the next one.
        await server.SendSplitAsync(WebSocketMessageType.Binary, bytes, 30000, 30000, 10000);
        await server.SendTextAsync(string.Empty);

        var whole = await socket.ReceiveData(ClientWebSocketExtensionMethods.DEFAULT_BUFFER_SIZE, CancellationToken.None);
        Assert.Equal(WebSocketMessageType.Binary, whole.MessageType);
        Assert.Equal(bytes, whole.BinaryData);
        Assert.Null(whole.TextData);
        var empty = await socket.ReceiveData(ClientWebSocketExtensionMethods.DEFAULT_BUFFER_SIZE, CancellationToken.None);
        Assert.Equal((WebSocketMessageType.Text, string.Empty), (empty.MessageType, empty.TextData));
    }

    /// <summary>
    /// With segments of 32768 and then 65536 bytes, the second edge lies at 98304, so 98309 spills
    /// five bytes into a third. The 16-byte buffer makes one message take many reads. Text sizes
    /// round down to whole six-byte rounds: 100003 / 6 gives 16667 rounds, or 100002 bytes.
    /// </summary>
    [Theory]
    // size, receive buffer size, text; sizes at and around the pooled segments' edges (32 KiB, then twice each)
    [InlineData(0, 32768, false)]
    [InlineData(1, 32768, false)]
    [InlineData(32767, 32768, false)]
    [InlineData(32768, 32768, false)]
    [InlineData(32769, 32768, false)]
    [InlineData(98309, 32768, false)]
    [InlineData(1048579, 32768, false)]
    [InlineData(5000, 16, false)]
    [InlineData(100003, 32768, true)]
    [InlineData(40000, 16, true)]
    public async Task AWholeMessageArrivesAsSentWhateverItsSizeAndFrames(int size, int bufferSize, bool text)
    {
        var server = await peer.Task;
        // Text of two- and three-byte characters (six bytes a round), so that some fall across the edges of the segments.
        var bytes = text
            ? Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("é€a", size / 6)))
            : Enumerable.Range(0, size).Select(i => (byte)(i * 7)).ToArray();
        var type = text ? WebSocketMessageType.Text : WebSocketMessageType.Binary;
        await server.SendSplitAsync(type, bytes, [.. Frames(bytes.Length)]);

        var received = await socket.ReceiveData(bufferSize, CancellationToken.None);

        Assert.Equal(type, received.MessageType);
        if (text)
            Assert.Equal(Encoding.UTF8.GetString(bytes), received.TextData);
        else
            Assert.Equal(bytes, received.BinaryData);
    }

    // One frame for short messages, else frames of uneven sizes.
    private static IEnumerable<int> Frames(int length)
    {
        var left = length;
        // The frame == 0 test lets a length of 0 still yield one empty frame; without it no
        // message would be sent and the receive would wait.
        for (var frame = 0; left > 0 || frame == 0; frame++)
        {
            // A length of 100002 gives 7001, then 7001 + 40013 = 47014, then the 45987 left over.
            // Math.Min trims the last frame so that the sum is exactly the length.
            var size = Math.Min(left, length < 1000 ? length : 7001 + frame * 40013 % 90001);
            yield return size;
            left -= size;
        }
    }

    [Fact]
    public async Task APeerClosingHalfWayGivesACloseResponseAndLaterReceivesDoNotWait()
    {
        var server = await peer.Task;
        await server.CloseMidMessageAsync(new byte[100]);

        var response = await socket.ReceiveData(ClientWebSocketExtensionMethods.DEFAULT_BUFFER_SIZE, CancellationToken.None);
        Assert.Equal(WebSocketMessageType.Close, response.MessageType);
        Assert.Null(response.BinaryData);
        // The second receive checks that the closed state is reported again instead of waiting for
        // data that cannot come.
        Assert.Equal(WebSocketMessageType.Close, (await socket.ReceiveData(16, CancellationToken.None)).MessageType);
    }

    [Fact]
    public async Task ABinaryMessageHasNoStringAndFailsAnObjectReadWithItsTrace()
    {
        using var log = new ServiceLogRecorder();
        var server = await peer.Task;
        // Each of the two reads below consumes one message, so two are queued.
        await server.SendBinaryAsync([1, 2, 3]);
        await server.SendBinaryAsync([4]);

        Assert.Null(await socket.ReceiveString());
        await Assert.ThrowsAsync<NullReferenceException>(() => socket.ReceiveObjectAsync<ConnectResponse>());
        // This also proves that something was logged, without which the level check on the next
        // line would pass on an empty list.
        Assert.Contains("Error deserialising type ConnectResponse from json: ", log.Text);
        Assert.All(log.Lines, l => Assert.Equal(Microsoft.Extensions.Logging.LogLevel.Debug, l.LogLevel));
    }

    [Fact]
    public async Task SendsCarryExactlyTheirBytesAndRefuseBlankTextAndOverlongLengths()
    {
        var server = await peer.Task;
        // The text is sent as a JSON string, so its 17 characters gain two quotes and arrive as 19
        // bytes.
        await socket.SendObjectAsTextAsync("Waiting for audio");
        await socket.SendBinary(Enumerable.Range(1, 10).Select(i => (byte)i).ToArray(), 4, CancellationToken.None);
        var blank = await Assert.ThrowsAsync<ArgumentException>(() => socket.SendTextAsync("   "));
        Assert.Equal("text cannot be null or whitespace.", blank.Message);
        var tooLong = await Assert.ThrowsAsync<ArgumentException>(() => socket.SendBinary(new byte[10], 11, CancellationToken.None));
        Assert.Equal("Length 11 cannot be greater than data length 10", tooLong.Message);
        // Sent after the two refused calls: the server receiving 9, 9 straight after 1, 2, 3, 4
        // shows that neither refusal put anything on the wire.
        await SpeechClientBase.SendSpeechRequest(socket, new SendSpeechRequest([9, 9]));

        var quoted = await server.ReceiveAsync();
        Assert.Equal((19, "\"Waiting for audio\""), (quoted!.Bytes.Length, quoted.Text));
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, (await server.ReceiveAsync())!.Bytes);
        Assert.Equal(new byte[] { 9, 9 }, (await server.ReceiveAsync())!.Bytes);
    }

    [Fact]
    public async Task AMessageOfTheLimitIsKeptAndALongerOneFailsTheReceive()
    {
        var server = await peer.Task;
        var limit = ClientWebSocketExtensionMethods.MaxMessageBytes;
        // The limit is static and outlives this test, hence the finally block that puts the old
        // value back.
        ClientWebSocketExtensionMethods.MaxMessageBytes = 50000;
        try
        {
            await server.SendSplitAsync(WebSocketMessageType.Binary, new byte[50000], 40000, 10000);
            Assert.Equal(50000, (await socket.ReceiveData(32768, CancellationToken.None)).BinaryData!.Length);
            // Both frames are under 50000 bytes, so only a limit on their running total of 60000
            // refuses the message.
            await server.SendSplitAsync(WebSocketMessageType.Text, Encoding.UTF8.GetBytes(new string('a', 60000)), 40000, 20000);
            var refused = await Assert.ThrowsAsync<InvalidDataException>(() => socket.ReceiveData(32768, CancellationToken.None));
            Assert.Equal("A message of more than 50000 bytes was refused.", refused.Message);
        }
        finally
        {
            ClientWebSocketExtensionMethods.MaxMessageBytes = limit;
        }
    }

    [Fact]
    public async Task AClosedSocketReceivesACloseResponseAtOnce()
    {
        // This socket is never connected, so the answer has to come from its state and not from
        // the network.
        using var never = new ClientWebSocket();
        Assert.Equal(WebSocketMessageType.Close, (await never.ReceiveData(32768, CancellationToken.None)).MessageType);
        Assert.Null(await never.ReceiveBinary());
        // Waits for the handler to take the fixture's own connection, so that teardown begins only
        // after that.
        _ = await peer.Task;
    }
}
