namespace Platform.Game;

/// <summary>
/// The behaviours that receive one per-frame callback, by execution order and then in the order they joined;
/// safe to change while it runs (members that join meanwhile wait for the next run).
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour?> _items = [];
    private readonly List<Behaviour> _joining = [];
    private int _running;
    private bool _hasGaps;

    public void Add(Behaviour behaviour)
    {
        if (_running > 0)
            _joining.Add(behaviour);
        else
            Insert(behaviour);
    }

    public void Remove(Behaviour behaviour)
    {
        if (_joining.Remove(behaviour))
            return;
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

    /// <summary>Calls <paramref name="kind"/> on each member.</summary>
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
            if (_running == 0)
            {
                if (_hasGaps)
                {
                    _items.RemoveAll(b => b is null);
                    _hasGaps = false;
                }
                foreach (var b in _joining)
                    Insert(b);
                _joining.Clear();
            }
        }
    }

    public void Clear()
    {
        _items.Clear();
        _joining.Clear();
        _hasGaps = false;
    }

    private void Insert(Behaviour behaviour)
    {
        // Searched from the end: with equal orders (the usual case) this appends at once.
        var index = _items.Count;
        while (index > 0 && _items[index - 1] is { } before && before.ExecutionOrder > behaviour.ExecutionOrder)
            index--;
        _items.Insert(index, behaviour);
    }
}
