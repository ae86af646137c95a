namespace VEK.Events;

/// <summary>
/// An ordered list of subscriptions that handlers may change while it is being delivered. A delivery reads the
/// array it started with; a change made meanwhile copies the array first, so the delivery neither sees entries
/// added after it began nor reads past its end, and removed entries are skipped through their flag.
/// </summary>
internal class DeliveryList
{
    private SubscriptionEntry[] _items = [];
    private int _count;
    private int _readers;
    private bool _shared;

    public int Count => _count;

    public bool IsEmpty() => _count == 0;

    /// <summary>Appends the subscription unless the same listener is already there with the same filter.</summary>
    public void Add(SubscriptionEntry entry)
    {
        for (var i = 0; i < _count; i++)
            if (_items[i].Matches(entry.Listener, entry.SenderFilter))
                return;
        EnsureWritable();
        if (_count == _items.Length)
            Array.Resize(ref _items, Math.Max(4, _count * 2));
        _items[_count++] = entry;
    }

    /// <summary>Removes every entry of the listener, whatever its filter.</summary>
    public void RemoveListenerObject(object listener)
    {
        for (var i = _count - 1; i >= 0; i--)
            if (ReferenceEquals(_items[i].Listener, listener))
                RemoveAt(i);
    }

    /// <summary>Removes the entry of the listener with exactly that filter.</summary>
    public void Remove(object listener, object? senderFilter)
    {
        for (var i = _count - 1; i >= 0; i--)
            if (_items[i].Matches(listener, senderFilter))
                RemoveAt(i);
    }

    /// <summary>Starts a delivery: the array and count it must walk. Pair with <see cref="EndRead"/>.</summary>
    public SubscriptionEntry[] BeginRead(out int count)
    {
        _readers++;
        _shared = true;
        count = _count;
        return _items;
    }

    public void EndRead()
    {
        if (--_readers == 0)
            _shared = false;
    }

    private void RemoveAt(int index)
    {
        EnsureWritable();
        _items[index].Removed = true;
        _count--;
        if (index < _count)
            Array.Copy(_items, index + 1, _items, index, _count - index);
        _items[_count] = null!;
    }

    private void EnsureWritable()
    {
        if (!_shared)
            return;
        _items = (SubscriptionEntry[])_items.Clone();
        _shared = false;
    }
}
