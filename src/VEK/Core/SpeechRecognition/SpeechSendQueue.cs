using System.Net.WebSockets;
using System.Threading.Tasks.Sources;
using VEK.Core.Logger;

namespace VEK.Core.SpeechRecognition;

/// <summary>
/// The one ordered send queue of a speech socket: each frame is copied into a pooled buffer when queued, so the
/// caller may reuse its own at once, and one long-lived pump sends the copies in order, never two at a time.
/// Copies come from the queue's own free list (the shared pool misses when buffers are returned on the pump's
/// thread), so queuing allocates nothing in the steady state. Sends while the socket is not open are dropped.
/// </summary>
public sealed class SpeechSendQueue : IValueTaskSource<bool>, IThreadPoolWorkItem, IDisposable
{
    private readonly object _gate = new();
    private const int MaxFreeBuffers = 256;

    private readonly Queue<Item> _items = new();
    private readonly Stack<byte[]> _free = new();
    // The pump's wake-up: its continuation is queued with this object as the work item, so a wake allocates nothing.
    private Action<object?>? _continuation;
    private object? _continuationState;
    private bool _signalled;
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

    private byte[] Rent(int length)
    {
        lock (_gate)
        {
            if (_free.TryPeek(out var top) && top.Length >= length)
                return _free.Pop();
        }
        return new byte[Math.Max(1024, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, length)))];
    }

    /// <summary>Messages queued and not yet sent or dropped.</summary>
    internal int Pending
    {
        get
        {
            lock (_gate)
                return _items.Count;
        }
    }

    /// <summary>Queues a copy of <paramref name="bytes"/> as one binary message.</summary>
    public void EnqueueBinary(ReadOnlySpan<byte> bytes)
    {
        var copy = Rent(bytes.Length);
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
            Wake();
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
            Wake();
    }

    private void Wake()
    {
        lock (_gate)
        {
            if (_continuation is null)
            {
                _signalled = true;
                return;
            }
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    private async Task PumpAsync()
    {
        while (true)
        {
            Item item;
            WebSocket? socket;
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
                    _signalled = false;
                    _waiting = true;
                    wait = true;
                    socket = null;
                }
            }
            if (wait)
            {
                await new ValueTask<bool>(this, 0).ConfigureAwait(false);
                continue;
            }
            await Send(socket, item).ConfigureAwait(false);
        }
    }

    private async Task Send(WebSocket? socket, Item item)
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

    private void Finish(Item item)
    {
        if (item.Type == WebSocketMessageType.Binary && item.Buffer is not null)
        {
            lock (_gate)
            {
                if (_free.Count < MaxFreeBuffers)
                    _free.Push(item.Buffer);
            }
        }
        item.Done?.TrySetResult();
    }

    bool IValueTaskSource<bool>.GetResult(short token) => true;

    ValueTaskSourceStatus IValueTaskSource<bool>.GetStatus(short token)
    {
        lock (_gate)
            return _signalled ? ValueTaskSourceStatus.Succeeded : ValueTaskSourceStatus.Pending;
    }

    void IValueTaskSource<bool>.OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags)
    {
        lock (_gate)
        {
            _continuation = continuation;
            _continuationState = state;
            if (!_signalled)
                return;
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void IThreadPoolWorkItem.Execute()
    {
        Action<object?>? continuation;
        object? state;
        lock (_gate)
        {
            continuation = _continuation;
            state = _continuationState;
            _continuation = null;
            _continuationState = null;
            _signalled = false;
        }
        continuation?.Invoke(state);
    }

    private readonly record struct Item(byte[]? Buffer, int Length, WebSocketMessageType Type, TaskCompletionSource? Done);
}
