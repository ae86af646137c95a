using System.Buffers;
using System.Net.WebSockets;
using System.Text;

namespace VEK.Common.Api.Speech;

/// <summary>
/// Sends and receives whole messages on a speech socket: an object as JSON text, text, bytes. Each call moves
/// exactly one complete message and holds no state; the callers keep sends (and receives) from overlapping.
/// </summary>
public static class ClientWebSocketExtensionMethods
{
    /// <summary>The receive buffer size every caller uses.</summary>
    public const int DEFAULT_BUFFER_SIZE = 32768;

    private static int _maxMessageBytes = 16 * 1024 * 1024;

    /// <summary>The largest message a receive collects (16 MiB unless set); a longer one fails the receive.</summary>
    public static int MaxMessageBytes
    {
        get => _maxMessageBytes;
        set => _maxMessageBytes = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "The message size limit must be positive.");
    }

    /// <exception cref="ArgumentException">The object serialises to empty or blank text.</exception>
    public static async Task SendObjectAsTextAsync(this WebSocket webSocket, object? obj)
    {
        var json = SpeechSocketJson.Serialize(obj);
        if (string.IsNullOrWhiteSpace(json))
            throw new ArgumentException("The string result from deserialising object is empty.");
        await SendUtf8(webSocket, json).ConfigureAwait(false);
    }

    /// <exception cref="ArgumentException">The text is null, empty or blank.</exception>
    public static async Task SendTextAsync(this WebSocket webSocket, string text)
    {
        if (string.IsNullOrWhiteSpace(text))
            throw new ArgumentException("text cannot be null or whitespace.");
        await SendUtf8(webSocket, text).ConfigureAwait(false);
    }

    public static Task SendBinary(this WebSocket webSocket, byte[] data, CancellationToken ct) =>
        SendBinary(webSocket, data, data.Length, ct);

    /// <exception cref="ArgumentException">The length is greater than the data's.</exception>
    public static Task SendBinary(this WebSocket webSocket, byte[] data, int length, CancellationToken ct) =>
        SendBinary(webSocket, new ReadOnlyMemory<byte>(data), length, ct);

    /// <summary>Sends the first <paramref name="length"/> bytes of <paramref name="data"/> as one binary message.</summary>
    public static async Task SendBinary(this WebSocket webSocket, ReadOnlyMemory<byte> data, int length, CancellationToken ct)
    {
        if (length > data.Length)
            throw new ArgumentException($"Length {length} cannot be greater than data length {data.Length}");
        SpeechTrace.Write($"[SPEECH] Sending {length} bytes of data as binary.");
        await webSocket.SendAsync(data[..length], WebSocketMessageType.Binary, true, ct).ConfigureAwait(false);
        SpeechTrace.Write($"[SPEECH] Sent {length} bytes of data as binary.");
    }

    /// <summary>
    /// Receives one whole message; a Close response when the socket is not open or the peer closes, parts
    /// received before the close being dropped.
    /// </summary>
    /// <exception cref="InvalidDataException">The message is longer than <see cref="MaxMessageBytes"/>.</exception>
    public static async Task<ReceiveDataResponse> ReceiveData(this WebSocket webSocket, int bufferSize, CancellationToken ct)
    {
        if (webSocket.State != WebSocketState.Open)
            return new ReceiveDataResponse();
        ArgumentOutOfRangeException.ThrowIfLessThan(bufferSize, 1);
        var limit = MaxMessageBytes;
        // Parts land straight in pooled segments, each twice the last, so that a long message takes few reads and
        // is copied once, into its result.
        var parts = new PooledMessage(bufferSize);
        try
        {
            while (true)
            {
                var part = await webSocket.ReceiveAsync(parts.Space(limit + 1), ct).ConfigureAwait(false);
                if (part.MessageType == WebSocketMessageType.Close)
                    return new ReceiveDataResponse();
                parts.Advance(part.Count);
                if (parts.Count > limit)
                    throw new InvalidDataException($"A message of more than {limit} bytes was refused.");
                if (!part.EndOfMessage)
                    continue;
                return part.MessageType switch
                {
                    WebSocketMessageType.Text => new ReceiveDataResponse(parts.ToText()),
                    WebSocketMessageType.Binary => new ReceiveDataResponse(parts.ToArray()),
                    _ => new ReceiveDataResponse(),
                };
            }
        }
        finally
        {
            parts.Return();
        }
    }

    /// <summary>The text of the next message; none for a binary or close message.</summary>
    public static Task<string?> ReceiveString(this WebSocket webSocket) => webSocket.ReceiveString(CancellationToken.None);

    /// <summary>The text of the next message; none for a binary or close message. Cancelling aborts the socket.</summary>
    public static async Task<string?> ReceiveString(this WebSocket webSocket, CancellationToken ct)
    {
        SpeechTrace.Write("[SPEECH] Receiving data as a string...");
        var response = await webSocket.ReceiveData(DEFAULT_BUFFER_SIZE, ct).ConfigureAwait(false);
        return response.TextData;
    }

    /// <summary>The bytes of the next message; none for a text or close message.</summary>
    public static async Task<byte[]?> ReceiveBinary(this WebSocket webSocket)
    {
        SpeechTrace.Write("[SPEECH] Receiving data as binary...");
        var response = await webSocket.ReceiveData(DEFAULT_BUFFER_SIZE, CancellationToken.None).ConfigureAwait(false);
        return response.BinaryData;
    }

    /// <summary>The next message read as JSON into a <typeparamref name="T"/>; none when the socket closed with a JSON null.</summary>
    /// <exception cref="NullReferenceException">An open socket sent JSON null, or a message without text.</exception>
    public static Task<T?> ReceiveObjectAsync<T>(this WebSocket webSocket) => webSocket.ReceiveObjectAsync<T>(CancellationToken.None);

    /// <summary>As <see cref="ReceiveObjectAsync{T}(WebSocket)"/>; cancelling aborts the socket.</summary>
    public static async Task<T?> ReceiveObjectAsync<T>(this WebSocket webSocket, CancellationToken ct)
    {
        var text = await webSocket.ReceiveString(ct).ConfigureAwait(false);
        try
        {
            var result = text is null ? default : SpeechSocketJson.Deserialize<T>(text);
            if (result is null && webSocket.State == WebSocketState.Open)
                throw new NullReferenceException($"The json could not be deserialised to type {typeof(T).FullName}. The data was: {text}");
            return result;
        }
        catch (Exception)
        {
            SpeechTrace.Write($"Error deserialising type {typeof(T).Name} from json: {text}");
            throw;
        }
    }

    private static async Task SendUtf8(WebSocket webSocket, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        SpeechTrace.Write($"[SPEECH] Sending {bytes.Length} bytes of data as text.");
        await webSocket.SendAsync(bytes, WebSocketMessageType.Text, true, CancellationToken.None).ConfigureAwait(false);
        SpeechTrace.Write($"[SPEECH] Sent {bytes.Length} bytes of data.");
    }

    // The bytes of one message so far, in pooled arrays: all but the last are full.
    private sealed class PooledMessage(int firstSize)
    {
        // Past this a segment grows no more, so that the pool keeps the segments.
        private const int LargestSegment = 1024 * 1024;

        private readonly List<byte[]> full = [];
        private byte[]? last;
        private int used;

        /// <summary>The bytes received so far.</summary>
        public int Count { get; private set; }

        /// <summary>The free part of the last segment, a new one when it is full, up to a total of <paramref name="total"/> bytes.</summary>
        public Memory<byte> Space(int total)
        {
            if (last is null || used == last.Length)
            {
                if (last is not null)
                    full.Add(last);
                last = ArrayPool<byte>.Shared.Rent(last is null ? firstSize : Math.Max(firstSize, Math.Min(last.Length * 2, LargestSegment)));
                used = 0;
            }
            return last.AsMemory(used, (int)Math.Min(last.Length - used, (long)total - Count));
        }

        public void Advance(int received)
        {
            used += received;
            Count += received;
        }

        public byte[] ToArray()
        {
            if (Count == 0)
                return [];
            // Every byte is written below, so the array need not be cleared first.
            var bytes = GC.AllocateUninitializedArray<byte>(Count);
            CopyTo(bytes);
            return bytes;
        }

        public string ToText()
        {
            if (full.Count == 0)
                return Encoding.UTF8.GetString(last ?? [], 0, used);
            var whole = ArrayPool<byte>.Shared.Rent(Count);
            try
            {
                CopyTo(whole);
                return Encoding.UTF8.GetString(whole, 0, Count);
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(whole);
            }
        }

        public void Return()
        {
            foreach (var segment in full)
                ArrayPool<byte>.Shared.Return(segment);
            full.Clear();
            if (last is not null)
                ArrayPool<byte>.Shared.Return(last);
            last = null;
        }

        private void CopyTo(Span<byte> target)
        {
            var at = 0;
            foreach (var segment in full)
            {
                segment.CopyTo(target[at..]);
                at += segment.Length;
            }
            last.AsSpan(0, used).CopyTo(target[at..]);
        }
    }
}
