using System.Collections;
using System.Runtime.InteropServices;
using VEK.Web.ApiClients.Tessery.Assets.Results;

namespace VEK.CloudDelivery.DownloadedContent;

/// <summary>
/// The assets recorded for one scenario version, in the order they were last recorded, at most one per asset key;
/// replacing an asset by key moves it to the end without scanning the list.
/// </summary>
public sealed class AssetList : IEnumerable<ScenarioAsset>
{
    private readonly List<ScenarioAsset?> _items = [];
    private readonly Dictionary<string, int> _positions = new(StringComparer.Ordinal);

    public AssetList()
    {
    }

    public AssetList(IEnumerable<ScenarioAsset> assets)
    {
        foreach (var asset in assets)
            ReplaceAndAppend(asset);
    }

    public int Count => _positions.Count;

    /// <summary>Makes room for <paramref name="capacity"/> assets without growing again.</summary>
    public void EnsureCapacity(int capacity)
    {
        _items.EnsureCapacity(capacity);
        _positions.EnsureCapacity(capacity);
    }

    /// <summary>Removes any asset with the same key, then appends this one.</summary>
    public void ReplaceAndAppend(ScenarioAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        // One look-up: the old place, if any, becomes a gap and the asset moves to the end.
        ref var position = ref CollectionsMarshal.GetValueRefOrAddDefault(_positions, asset.Key ?? string.Empty, out var existed);
        if (existed)
            _items[position] = null;
        position = _items.Count;
        _items.Add(asset);
        if (existed && _items.Count > 64 && _positions.Count < _items.Count / 2)
            Compact();
    }

    /// <summary>Removes the asset with the key; false when there is none.</summary>
    public bool Remove(string? key)
    {
        if (!_positions.Remove(key ?? string.Empty, out var at))
            return false;
        _items[at] = null;
        if (_items.Count > 64 && _positions.Count < _items.Count / 2)
            Compact();
        return true;
    }

    public bool Contains(string? key) => _positions.ContainsKey(key ?? string.Empty);

    /// <summary>A new list of the assets in order.</summary>
    public List<ScenarioAsset> ToList()
    {
        var list = new List<ScenarioAsset>(Count);
        foreach (var asset in this)
            list.Add(asset);
        return list;
    }

    public IEnumerator<ScenarioAsset> GetEnumerator()
    {
        foreach (var asset in _items)
        {
            if (asset is not null)
                yield return asset;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Compact()
    {
        var live = ToList();
        _items.Clear();
        _positions.Clear();
        foreach (var asset in live)
        {
            _positions[asset.Key ?? string.Empty] = _items.Count;
            _items.Add(asset);
        }
    }
}
