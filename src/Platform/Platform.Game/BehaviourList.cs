namespace Platform.Game;

/// <summary>The behaviours that receive one per-frame callback, in the order they joined; safe to change while it runs.</summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour?> _items = [];
    private int _running;
    private bool _hasGaps;

    public void Add(Behaviour behaviour) => _items.Add(behaviour);

    public void Remove(Behaviour behaviour)
    {
        var index = _items.IndexOf(behaviour);
        if (index < 0)
            return;
        if (_running > 0)
        {
            _items[index] = null;
            _hasGaps = true;
        }
        else
            _items.RemoveAt(index);
    }

    /// <summary>Calls <paramref name="kind"/> on each member; members added meanwhile wait for the next run.</summary>
    public void Run(CallbackKind kind)
    {
        _running++;
        try
        {
            var count = _items.Count;
            for (var i = 0; i < count; i++)
                _items[i]?.Invoke(kind);
        }
        finally
        {
            _running--;
            if (_running == 0 && _hasGaps)
            {
                _items.RemoveAll(b => b is null);
                _hasGaps = false;
            }
        }
    }

    public void Clear() => _items.Clear();
}
