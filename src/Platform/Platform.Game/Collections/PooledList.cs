namespace Platform.Game.Collections;

/// <summary>Gives a borrowed list back to <see cref="ListPool{T}"/> when disposed (a <c>using</c> scope).</summary>
public readonly struct PooledList<T> : IDisposable
{
    private readonly List<T>? _list;

    internal PooledList(List<T> list)
    {
        _list = list;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_list is not null)
            ListPool<T>.Release(_list);
    }
}
