using System.Collections.ObjectModel;
using Platform.Game;

namespace VEK.Core.Utils;

/// <summary>
/// A map keyed by an enumeration that a scene file stores with the keys' member names, so that stored data
/// survives a renumbering of the members. A stored name that no longer parses is dropped silently.
/// </summary>
[Serializable]
public class SerializableEnumIndexedDictionary<TKey, TValue> : Dictionary<TKey, TValue>, ISerializationCallbackReceiver
    where TKey : struct, Enum
{
    [SerializeField]
    private List<string> stringKeys = [];

    // Not stored: rebuilt from the names at every load.
    private readonly List<TKey> keys = [];

    [SerializeField]
    private List<TValue> values = [];

    /// <summary>The keys as of the last save or load (after a load, those whose names parsed).</summary>
    public new ReadOnlyCollection<TKey> Keys => keys.AsReadOnly();

    /// <inheritdoc />
    public void OnBeforeSerialize()
    {
        keys.Clear();
        stringKeys.Clear();
        values.Clear();
        keys.EnsureCapacity(Count);
        stringKeys.EnsureCapacity(Count);
        values.EnsureCapacity(Count);
        foreach (var (key, value) in this)
        {
            keys.Add(key);
            stringKeys.Add(key.ToString());
            values.Add(value);
        }
    }

    /// <inheritdoc />
    /// <exception cref="Exception">The stored lists differ in length; the map stays empty.</exception>
    /// <exception cref="ArgumentException">Two stored names give one key; the pairs before it stay.</exception>
    public void OnAfterDeserialize()
    {
        Clear();
        if (stringKeys.Count != values.Count)
            throw SerializableDictionaryErrors.LengthMismatch(stringKeys.Count, values.Count);
        keys.Clear();
        EnsureCapacity(stringKeys.Count);
        for (var i = 0; i < stringKeys.Count; i++)
        {
            if (!Enum.TryParse<TKey>(stringKeys[i], ignoreCase: true, out var key))
                continue;
            keys.Add(key);
            Add(key, values[i]);
        }
    }
}
