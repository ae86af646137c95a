using VEK.Core.Logger;

namespace VEK.Core.SpeechRecognition;

/// <summary>
/// A lock-free buffer of fixed capacity for one producer and one consumer: the producer alone moves the write count
/// and the consumer alone the read count, each published with a barrier after the slot is written or read.
/// </summary>
public sealed class RingBuffer<T>
{
    private readonly T[] _buffer;
    private long _head;
    private long _tail;

    public RingBuffer(int capacity)
    {
        if (capacity <= 0)
            throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "The capacity must be greater than 0.");
        Capacity = capacity;
        _buffer = new T[capacity];
        VEKLogger.Log("[SPEECH] Creating new ring buffer");
    }

    public int Capacity { get; }

    public int Count => (int)(Volatile.Read(ref _head) - Volatile.Read(ref _tail));

    public bool IsEmpty => Volatile.Read(ref _head) == Volatile.Read(ref _tail);

    public bool IsFull => Count == Capacity;

    /// <summary>Adds an item; on a full buffer drops the oldest with <paramref name="overwrite"/>, else fails.</summary>
    /// <exception cref="InvalidOperationException">The buffer is full and <paramref name="overwrite"/> is false.</exception>
    public void Enqueue(T item, bool overwrite)
    {
        var head = Volatile.Read(ref _head);
        if (head - Volatile.Read(ref _tail) >= Capacity)
        {
            if (!overwrite)
                throw new InvalidOperationException("Ring buffer is full.");
            Volatile.Write(ref _tail, Volatile.Read(ref _tail) + 1);
        }
        _buffer[head % Capacity] = item;
        Volatile.Write(ref _head, head + 1);
    }

    /// <summary>Adds an item unless the buffer is full; false then.</summary>
    public bool TryEnqueue(T item)
    {
        var head = Volatile.Read(ref _head);
        if (head - Volatile.Read(ref _tail) >= Capacity)
            return false;
        _buffer[head % Capacity] = item;
        Volatile.Write(ref _head, head + 1);
        return true;
    }

    /// <exception cref="InvalidOperationException">The buffer is empty.</exception>
    public T Dequeue() => TryDequeue(out var item) ? item : throw new InvalidOperationException("Ring buffer is empty.");

    /// <summary>Takes the oldest item, if there is one.</summary>
    public bool TryDequeue(out T item)
    {
        var tail = Volatile.Read(ref _tail);
        if (tail == Volatile.Read(ref _head))
        {
            item = default!;
            return false;
        }
        item = _buffer[tail % Capacity];
        Volatile.Write(ref _tail, tail + 1);
        return true;
    }

    /// <exception cref="InvalidOperationException">The buffer is empty.</exception>
    public T Peek()
    {
        var tail = Volatile.Read(ref _tail);
        if (tail == Volatile.Read(ref _head))
            throw new InvalidOperationException("Ring buffer is empty.");
        return _buffer[tail % Capacity];
    }

    public void Clear()
    {
        Array.Clear(_buffer);
        Volatile.Write(ref _head, 0);
        Volatile.Write(ref _tail, 0);
    }
}
