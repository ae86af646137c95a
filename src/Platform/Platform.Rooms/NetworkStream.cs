namespace Platform.Rooms;

/// <summary>The values of one send tick of a networked object: written by its owner, read in the same order by the others.</summary>
public sealed class NetworkStream
{
    private readonly List<object?> _values;
    private int _read;

    internal NetworkStream(bool isWriting, List<object?> values)
    {
        IsWriting = isWriting;
        _values = values;
    }

    /// <summary>A stream to write a view's state into, as a send tick gives it.</summary>
    public static NetworkStream ForWriting() => new(true, []);

    /// <summary>A stream holding received values, as the others' copies get it.</summary>
    public static NetworkStream ForReading(IEnumerable<object?> values) => new(false, [.. values]);

    public bool IsWriting { get; }
    public bool IsReading => !IsWriting;
    public int Count => _values.Count;

    /// <summary>How many values are left to read.</summary>
    public int Remaining => IsWriting ? 0 : _values.Count - _read;
    /// <summary>The values written or received, in order.</summary>
    public IReadOnlyList<object?> Values => _values;

    public void SendNext(object? value)
    {
        if (!IsWriting)
            throw new InvalidOperationException("The stream is being read.");
        _values.Add(value);
    }

    public object? ReceiveNext()
    {
        if (IsWriting)
            throw new InvalidOperationException("The stream is being written.");
        if (_read >= _values.Count)
            throw new InvalidOperationException("The stream holds no more values.");
        return _values[_read++];
    }
}
