using System.Collections.ObjectModel;
using Platform.Game;

namespace VEK.Core.Utils;

/// <summary>
/// A map that a scene file can store: its entries are mirrored into two parallel lists just before the owner is
/// written, and the map is rebuilt from them just after it is read.
/// </summary>
[Serializable]
public class SerializableDictionary<TKey, TValue> : Dictionary<TKey, TValue>, ISerializationCallbackReceiver
    where TKey : notnull
{
    [SerializeField]
    private List<TKey> keys = [];

    [SerializeField]
    private List<TValue> values = [];

    /// <summary>An empty map with the key type's default equality.</summary>
    public SerializableDictionary()
    {
    }

    /// <summary>An empty map that compares keys with <paramref name="comparer"/>.</summary>
    public SerializableDictionary(IEqualityComparer<TKey> comparer)
        : base(comparer)
    {
    }

    /// <summary>The keys as of the last save or load (not the live map's: enumerate the map for those).</summary>
    public new ReadOnlyCollection<TKey> Keys => keys.AsReadOnly();

    /// <inheritdoc />
    public void OnBeforeSerialize()
    {
        keys.Clear();
        values.Clear();
        keys.EnsureCapacity(Count);
        values.EnsureCapacity(Count);
        foreach (var (key, value) in this)
        {
            keys.Add(key);
            values.Add(value);
        }
    }

    /// <inheritdoc />
    /// <exception cref="Exception">The stored lists differ in length; the map stays empty.</exception>
    /// <exception cref="ArgumentException">A key is stored twice; the pairs before it stay.</exception>
    public void OnAfterDeserialize()
    {
        Clear();
        if (keys.Count != values.Count)
            throw SerializableDictionaryErrors.LengthMismatch(keys.Count, values.Count);
        EnsureCapacity(keys.Count);
        for (var i = 0; i < keys.Count; i++)
            Add(keys[i], values[i]);
    }
}
