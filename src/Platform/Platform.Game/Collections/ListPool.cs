namespace Platform.Game.Collections;

/// <summary>
/// A shared pool of temporary lists of one element type, for searches that run every frame: borrow with
/// <see cref="Get()"/> (empty) and give back with <see cref="Release"/> (emptied). Main thread only: it has no lock.
/// </summary>
public static class ListPool<T>
{
    // Enough for nested searches; lists beyond it are left to the garbage collector.
    private const int MaxPooled = 32;
    private static readonly Stack<List<T>> s_pool = new();

    /// <summary>The number of lists waiting in the pool.</summary>
    public static int CountInactive => s_pool.Count;

    /// <summary>An empty list from the pool (or a new one).</summary>
    public static List<T> Get() => s_pool.TryPop(out var list) ? list : [];

    /// <summary>An empty list from the pool, given back when the returned scope is disposed.</summary>
    public static PooledList<T> Get(out List<T> list)
    {
        list = Get();
        return new PooledList<T>(list);
    }

    /// <summary>Empties <paramref name="list"/> and puts it back; a list already in the pool is left alone.</summary>
    public static void Release(List<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        if (s_pool.Count < MaxPooled && !s_pool.Contains(list))
            s_pool.Push(list);
    }
}
