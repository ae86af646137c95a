using System.Net.WebSockets;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace VEK.Speech.TestSupport;

/// <summary>The stand-in's side of one client connection: what it received, and ways to answer, split, close or drop.</summary>
public sealed class SpeechPeer
{
    private readonly List<SpeechMessage> _received = [];

    internal SpeechPeer(WebSocket socket, HttpContext context)
    {
        Socket = socket;
        Path = context.Request.Path.Value ?? string.Empty;
        Authorization = context.Request.Headers.Authorization.ToString();
        Headers = context.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);
    }

    public WebSocket Socket { get; }

    public string Path { get; }

    /// <summary>The opening request's "Authorization" header.</summary>
    public string Authorization { get; }

    public IReadOnlyDictionary<string, string> Headers { get; }

    /// <summary>Every whole message received so far, in order.</summary>
    public IReadOnlyList<SpeechMessage> Received
    {
        get
        {
            lock (_received)
                return [.. _received];
        }
    }

    /// <summary>The next whole message; none when the client closed.</summary>
    public async Task<SpeechMessage?> ReceiveAsync(CancellationToken ct = default)
    {
        var buffer = new byte[8192];
        using var store = new MemoryStream();
        while (true)
        {
            var part = await Socket.ReceiveAsync(buffer, ct);
            if (part.MessageType == WebSocketMessageType.Close)
                return null;
            store.Write(buffer, 0, part.Count);
            if (!part.EndOfMessage)
                continue;
            var message = new SpeechMessage(part.MessageType, store.ToArray());
            lock (_received)
                _received.Add(message);
            return message;
        }
    }

    /// <summary>The next text message, skipping binary ones; none when the client closed.</summary>
    public async Task<string?> ReceiveTextAsync(CancellationToken ct = default)
    {
        while (await ReceiveAsync(ct) is { } message)
        {
            if (message.IsText)
                return message.Text;
        }
        return null;
    }

    public Task SendTextAsync(string text) =>
        Socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None);

    public Task SendBinaryAsync(byte[] bytes) =>
        Socket.SendAsync(bytes, WebSocketMessageType.Binary, true, CancellationToken.None);

    /// <summary>Sends one message in frames of the given sizes, the last one ending it.</summary>
    public async Task SendSplitAsync(WebSocketMessageType type, byte[] bytes, params int[] partSizes)
    {
        var offset = 0;
        for (var i = 0; i < partSizes.Length; i++)
        {
            var last = i == partSizes.Length - 1;
            var size = last ? bytes.Length - offset : partSizes[i];
            await Socket.SendAsync(bytes.AsMemory(offset, size), type, last, CancellationToken.None);
            offset += size;
        }
    }

    /// <summary>Sends the first part of a message, then closes the socket before its end.</summary>
    public async Task CloseMidMessageAsync(byte[] firstPart)
    {
        await Socket.SendAsync(firstPart, WebSocketMessageType.Binary, false, CancellationToken.None);
        await Socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "gone", CancellationToken.None);
    }

    /// <summary>Drops the connection without a close handshake.</summary>
    public void Drop() => Socket.Abort();
}
