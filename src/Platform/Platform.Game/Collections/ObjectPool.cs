namespace Platform.Game.Collections;

/// <summary>
/// A pool of reusable objects: <see cref="Get"/> hands out a released one or makes a new one, <see cref="Release"/>
/// takes one back (keeping at most <c>maxSize</c>, the rest are destroyed). Main thread only: it has no lock.
/// </summary>
public sealed class ObjectPool<T> : IDisposable where T : class
{
    private readonly Stack<T> _inactive;
    private readonly Func<T> _create;
    private readonly Action<T>? _onGet;
    private readonly Action<T>? _onRelease;
    private readonly Action<T>? _onDestroy;
    private readonly bool _collectionCheck;
    private readonly int _maxSize;

    public ObjectPool(Func<T> create, Action<T>? onGet = null, Action<T>? onRelease = null, Action<T>? onDestroy = null,
        bool collectionCheck = true, int defaultCapacity = 10, int maxSize = 10000)
    {
        ArgumentNullException.ThrowIfNull(create);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSize, 1);
        _create = create;
        _onGet = onGet;
        _onRelease = onRelease;
        _onDestroy = onDestroy;
        _collectionCheck = collectionCheck;
        _maxSize = maxSize;
        _inactive = new Stack<T>(Math.Max(0, defaultCapacity));
    }

    /// <summary>Objects made by the pool and not destroyed.</summary>
    public int CountAll { get; private set; }

    /// <summary>Objects handed out and not released.</summary>
    public int CountActive => CountAll - CountInactive;

    /// <summary>Objects waiting in the pool.</summary>
    public int CountInactive => _inactive.Count;

    /// <summary>Objects the pool has made, over its life.</summary>
    public int CountCreated { get; private set; }

    /// <summary>A released object, or a new one.</summary>
    public T Get()
    {
        if (!_inactive.TryPop(out var item))
        {
            item = _create();
            CountAll++;
            CountCreated++;
        }
        _onGet?.Invoke(item);
        return item;
    }

    /// <summary>Takes the object back; one over the pool's size is destroyed. Releasing one twice is an error when checked.</summary>
    public void Release(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_collectionCheck && _inactive.Contains(item))
            throw new InvalidOperationException("Trying to release an object that has already been released to the pool.");
        _onRelease?.Invoke(item);
        if (_inactive.Count < _maxSize)
        {
            _inactive.Push(item);
            return;
        }
        CountAll--;
        _onDestroy?.Invoke(item);
    }

    /// <summary>Destroys the waiting objects; those handed out stay counted until they come back.</summary>
    public void Clear()
    {
        while (_inactive.TryPop(out var item))
        {
            _onDestroy?.Invoke(item);
            CountAll--;
        }
    }

    public void Dispose() => Clear();
}
