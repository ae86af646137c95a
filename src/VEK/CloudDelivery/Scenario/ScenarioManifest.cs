using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace VEK.CloudDelivery.Scenario;

/// <summary>
/// The scenario manifest in memory: scenario code (compared exactly) to entry, enumerated in the order the codes
/// were added; a replaced entry keeps its place.
/// </summary>
public partial class ScenarioManifest : IEnumerable<KeyValuePair<string, ScenarioJsonEntry>>
{
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, ScenarioJsonEntry>?> _entries = [];

    public ScenarioManifest()
    {
    }

    /// <summary>The stored entries keyed by code; of two with the same code the later replaces the earlier.</summary>
    public ScenarioManifest(ScenarioManifestJSON json)
    {
        ArgumentNullException.ThrowIfNull(json);
        foreach (var entry in json.Scenarios ?? [])
        {
            if (entry is not null)
                this[entry.m_Code] = entry;
        }
    }

    public int Count => _index.Count;

    /// <summary>The codes in manifest order.</summary>
    public IEnumerable<string> Keys => this.Select(pair => pair.Key);

    /// <summary>The entries in manifest order.</summary>
    public IEnumerable<ScenarioJsonEntry> Values => this.Select(pair => pair.Value);

    /// <summary>The code's entry; setting an existing code replaces it in place, a new one goes to the end.</summary>
    public ScenarioJsonEntry this[string code]
    {
        get => TryGetValue(code, out var entry) ? entry : throw new KeyNotFoundException("No scenario " + code + " in the manifest.");
        set
        {
            ArgumentNullException.ThrowIfNull(code);
            ArgumentNullException.ThrowIfNull(value);
            if (_index.TryGetValue(code, out var at))
            {
                _entries[at] = new(code, value);
                return;
            }
            _index[code] = _entries.Count;
            _entries.Add(new(code, value));
        }
    }

    public bool ContainsKey(string code) => _index.ContainsKey(code);

    public bool TryGetValue(string code, [MaybeNullWhen(false)] out ScenarioJsonEntry entry)
    {
        if (_index.TryGetValue(code, out var at))
        {
            entry = _entries[at]!.Value.Value;
            return true;
        }
        entry = null;
        return false;
    }

    /// <summary>Adds a new code at the end; an existing one fails.</summary>
    public void Add(string code, ScenarioJsonEntry entry)
    {
        if (_index.ContainsKey(code))
            throw new ArgumentException("The scenario " + code + " is already in the manifest.", nameof(code));
        this[code] = entry;
    }

    public bool Remove(string code)
    {
        if (!_index.Remove(code, out var at))
            return false;
        _entries[at] = null;
        if (_entries.Count > 32 && _index.Count < _entries.Count / 2)
            Compact();
        return true;
    }

    public void Clear()
    {
        _index.Clear();
        _entries.Clear();
    }

    /// <summary>The stored root with the entries in manifest order.</summary>
    public ScenarioManifestJSON ToJSON() => new(Values.ToArray());

    public IEnumerator<KeyValuePair<string, ScenarioJsonEntry>> GetEnumerator()
    {
        foreach (var pair in _entries)
        {
            if (pair is not null)
                yield return pair.Value;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Compact()
    {
        var live = _entries.Where(e => e is not null).ToList();
        _entries.Clear();
        _index.Clear();
        foreach (var pair in live)
        {
            _index[pair!.Value.Key] = _entries.Count;
            _entries.Add(pair);
        }
    }
}
