using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using BenchmarkDotNet.Attributes;
using VEK.Common.Api.Speech;

namespace VEK.Benchmarks;

/// <summary>
/// Receiving one whole speech-socket message of 32 KB to 1 MB over a loopback web socket, beside one receive loop
/// into a preallocated array, the same receive followed by one copy into a new array of the message's length, the
/// receive straight into a new array of the message's length, and the copy alone.
/// Goal: at most the message plus one buffer allocated, within 1.5× of the baseline.
/// </summary>
[MemoryDiagnoser]
public class SpeechReceiveBenchmarks
{
    private static readonly byte[] Go = [1];
    private TcpListener _listener = null!;
    private TcpClient _clientTcp = null!;
    private WebSocket _client = null!;
    private WebSocket _server = null!;
    private byte[] _message = null!;
    private byte[] _preallocated = null!;
    private CancellationTokenSource _stop = null!;
    private Task _serving = null!;

    [Params(32 * 1024, 256 * 1024, 1024 * 1024)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _message = new byte[Size];
        Random.Shared.NextBytes(_message);
        _preallocated = new byte[Size + 1];
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        _clientTcp = new TcpClient();
        _clientTcp.Connect(IPAddress.Loopback, ((IPEndPoint)_listener.LocalEndpoint).Port);
        var serverTcp = _listener.AcceptTcpClient();
        _client = WebSocket.CreateFromStream(_clientTcp.GetStream(), new WebSocketCreationOptions { IsServer = false });
        _server = WebSocket.CreateFromStream(serverTcp.GetStream(), new WebSocketCreationOptions { IsServer = true });
        _stop = new CancellationTokenSource();
        _serving = Task.Run(Serve);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _stop.Cancel();
        _client.Abort();
        _server.Abort();
        _clientTcp.Dispose();
        _listener.Stop();
        try
        {
            _serving.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }

    [Benchmark(Baseline = true)]
    public Task<int> ReceiveIntoPreallocatedArray() => ReceiveInto(_preallocated);

    // The least a receive of a whole message into a new array of its length costs: the baseline and one copy.
    [Benchmark]
    public async Task<int> ReceiveIntoPreallocatedArrayThenCopy()
    {
        var count = await ReceiveIntoPreallocatedArray();
        var copy = GC.AllocateUninitializedArray<byte>(count);
        _preallocated.AsSpan(0, count).CopyTo(copy);
        return copy.Length;
    }

    // The least any receive that returns a new array can cost, even one told the length by the frame header: the
    // message received straight into a new array of its length, nothing copied.
    [Benchmark]
    public Task<int> ReceiveIntoNewArrayOfTheMessagesLength() => ReceiveInto(GC.AllocateUninitializedArray<byte>(Size));

    // What the copy into a new array costs alone, without a receive: at 256 KB and over each array is a large object.
    [Benchmark]
    public int NewArrayOfTheMessagesLength()
    {
        var copy = GC.AllocateUninitializedArray<byte>(Size);
        _message.AsSpan().CopyTo(copy);
        return copy.Length;
    }

    [Benchmark]
    public async Task<int> ReceiveData()
    {
        await _client.SendAsync(Go, WebSocketMessageType.Binary, true, CancellationToken.None);
        var response = await _client.ReceiveData(ClientWebSocketExtensionMethods.DEFAULT_BUFFER_SIZE, CancellationToken.None);
        return response.BinaryData!.Length;
    }

    // Asks for the message and receives it into the array from its start, part after part.
    private async Task<int> ReceiveInto(byte[] array)
    {
        await _client.SendAsync(Go, WebSocketMessageType.Binary, true, CancellationToken.None);
        var count = 0;
        while (true)
        {
            var part = await _client.ReceiveAsync(array.AsMemory(count), CancellationToken.None);
            count += part.Count;
            if (part.EndOfMessage)
                return count;
        }
    }

    private async Task Serve()
    {
        var request = new byte[16];
        while (!_stop.IsCancellationRequested)
        {
            var got = await _server.ReceiveAsync(request.AsMemory(), _stop.Token);
            if (got.MessageType == WebSocketMessageType.Close)
                return;
            await _server.SendAsync(_message, WebSocketMessageType.Binary, true, _stop.Token);
        }
    }
}
