namespace VEK.Events;

/// <summary>
/// An ordered list of subscriptions that handlers may change while it is being delivered. A delivery reads the
/// array it started with; a change made meanwhile copies the array first, so the delivery neither sees entries
/// added after it began nor reads past its end, and removed entries are skipped through their flag.
/// </summary>
internal sealed class DeliveryList<T>
    where T : SubscriptionEntry
{
    private T[] _items = [];
    private int _count;
    private int _readers;
    private bool _shared;

    public int Count => _count;

    public T this[int index] => _items[index];

    public void Add(T entry)
    {
        EnsureWritable();
        if (_count == _items.Length)
            Array.Resize(ref _items, Math.Max(4, _count * 2));
        _items[_count++] = entry;
    }

    public void RemoveAt(int index)
    {
        EnsureWritable();
        _items[index].Removed = true;
        _count--;
        if (index < _count)
            Array.Copy(_items, index + 1, _items, index, _count - index);
        _items[_count] = null!;
    }

    /// <summary>Starts a delivery: the array and count it must walk. Pair with <see cref="EndRead"/>.</summary>
    public T[] BeginRead(out int count)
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

    private void EnsureWritable()
    {
        if (!_shared)
            return;
        _items = (T[])_items.Clone();
        _shared = false;
    }
}
