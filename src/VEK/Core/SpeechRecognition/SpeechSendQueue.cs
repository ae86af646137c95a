using System.Buffers;
using System.Net.WebSockets;
using System.Threading.Tasks.Sources;
using VEK.Core.Logger;

namespace VEK.Core.SpeechRecognition;

/// <summary>
/// The one ordered send queue of a speech socket: each frame is copied into a pooled buffer when queued, so the
/// caller may reuse its own at once, and one long-lived pump sends the copies in order, never two at a time.
/// Queuing allocates nothing in the steady state. Sends while the socket is not open are dropped.
/// </summary>
public sealed class SpeechSendQueue : IValueTaskSource<bool>, IDisposable
{
    private readonly object _gate = new();
    private readonly Queue<Item> _items = new();
    private ManualResetValueTaskSourceCore<bool> _signal = new() { RunContinuationsAsynchronously = true };
    private bool _waiting;
    private bool _disposed;
    private Task? _pump;

    /// <summary>The socket the queued messages go to; switching it drops what is still queued.</summary>
    public WebSocket? Socket
    {
        get
        {
            lock (_gate)
                return field;
        }
        set
        {
            lock (_gate)
            {
                field = value;
                while (_items.Count > 0)
                    Finish(_items.Dequeue());
            }
        }
    }

    /// <summary>Queues a copy of <paramref name="bytes"/> as one binary message.</summary>
    public void EnqueueBinary(ReadOnlySpan<byte> bytes)
    {
        var copy = ArrayPool<byte>.Shared.Rent(Math.Max(1, bytes.Length));
        bytes.CopyTo(copy);
        Enqueue(new Item(copy, bytes.Length, WebSocketMessageType.Binary, null));
    }

    /// <summary>Queues a text message; the task completes once it has been sent or has failed.</summary>
    public Task EnqueueText(string text)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Enqueue(new Item(bytes, bytes.Length, WebSocketMessageType.Text, done));
        return done.Task;
    }

    /// <summary>A task that completes when everything queued so far has been sent or dropped.</summary>
    public Task Flushed()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Enqueue(new Item(null, 0, WebSocketMessageType.Close, done));
        return done.Task;
    }

    public void Dispose()
    {
        var wake = false;
        lock (_gate)
        {
            if (_disposed)
                return;
            _disposed = true;
            while (_items.Count > 0)
                Finish(_items.Dequeue());
            wake = _waiting;
            _waiting = false;
        }
        if (wake)
            _signal.SetResult(true);
    }

    private void Enqueue(Item item)
    {
        var wake = false;
        lock (_gate)
        {
            if (_disposed)
            {
                Finish(item);
                return;
            }
            _items.Enqueue(item);
            _pump ??= Task.Run(PumpAsync);
            wake = _waiting;
            _waiting = false;
        }
        if (wake)
            _signal.SetResult(true);
    }

    private async Task PumpAsync()
    {
        while (true)
        {
            Item item;
            WebSocket? socket;
            short version = 0;
            var wait = false;
            lock (_gate)
            {
                if (_items.TryDequeue(out item))
                {
                    socket = Socket;
                }
                else if (_disposed)
                {
                    return;
                }
                else
                {
                    _signal.Reset();
                    version = _signal.Version;
                    _waiting = true;
                    wait = true;
                    socket = null;
                }
            }
            if (wait)
            {
                await new ValueTask<bool>(this, version).ConfigureAwait(false);
                continue;
            }
            await Send(socket, item).ConfigureAwait(false);
        }
    }

    private static async Task Send(WebSocket? socket, Item item)
    {
        try
        {
            if (item.Buffer is not null && socket is { State: WebSocketState.Open })
                await socket.SendAsync(item.Buffer.AsMemory(0, item.Length), item.Type, true, CancellationToken.None).ConfigureAwait(false);
        }
        catch (Exception failure)
        {
            VEKLogger.LogWarning("[SPEECH] A speech socket send failed: " + failure.Message);
        }
        finally
        {
            Finish(item);
        }
    }

    private static void Finish(Item item)
    {
        if (item.Type == WebSocketMessageType.Binary && item.Buffer is not null)
            ArrayPool<byte>.Shared.Return(item.Buffer);
        item.Done?.TrySetResult();
    }

    bool IValueTaskSource<bool>.GetResult(short token) => _signal.GetResult(token);

    ValueTaskSourceStatus IValueTaskSource<bool>.GetStatus(short token) => _signal.GetStatus(token);

    void IValueTaskSource<bool>.OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags) =>
        _signal.OnCompleted(continuation, state, token, flags);

    private readonly record struct Item(byte[]? Buffer, int Length, WebSocketMessageType Type, TaskCompletionSource? Done);
}
