namespace VEK.Core.Logger;

/// <summary>
/// The causes already logged, by what they concern: a failure asked for every frame or tick is written once, and again
/// only after its cause changed or it went away.
/// </summary>
public sealed class LoggedCauses<TKey> where TKey : notnull
{
    /// <summary>The cause of an item that is not there.</summary>
    public const string Missing = "missing";

    private readonly Dictionary<TKey, string> _logged = new();
    private readonly Lock _gate = new();

    /// <summary>True when <paramref name="cause"/> is not the cause last logged for the key; it is then kept as logged.</summary>
    public bool IsNew(TKey key, string cause)
    {
        lock (_gate)
        {
            if (_logged.TryGetValue(key, out var last) && string.Equals(last, cause, StringComparison.Ordinal))
                return false;
            _logged[key] = cause;
            return true;
        }
    }

    /// <summary>The key's failure went away: its next one is logged again.</summary>
    public void Clear(TKey key)
    {
        lock (_gate)
        {
            if (_logged.Count > 0)
                _logged.Remove(key);
        }
    }

    /// <summary>Every key's failure went away.</summary>
    public void ClearAll()
    {
        lock (_gate)
            _logged.Clear();
    }
}
