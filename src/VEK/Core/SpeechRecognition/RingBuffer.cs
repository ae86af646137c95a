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

    // The tail is read first so that a count taken while both sides move never goes below zero.
    public int Count
    {
        get
        {
            var tail = Volatile.Read(ref _tail);
            return (int)(Volatile.Read(ref _head) - tail);
        }
    }

    public bool IsEmpty => Volatile.Read(ref _head) == Volatile.Read(ref _tail);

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
}
