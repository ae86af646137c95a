using BenchmarkDotNet.Attributes;
using VEK.Core.Utils;

namespace VEK.Benchmarks;

/// <summary>
/// The save and load hooks of a stored map of 10,000 entries, beside filling two lists from a map (the least a save
/// must do) and filling an ordinary map from two lists (the least a load must do).
/// </summary>
[MemoryDiagnoser]
public class SerializableDictionaryBenchmarks
{
    private const int Entries = 10_000;
    private readonly SerializableDictionary<string, int> _map = [];
    private readonly List<string> _keys = [];
    private readonly List<int> _values = [];
    private readonly Dictionary<string, int> _plain = [];

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < Entries; i++)
            _map.Add("key" + i, i);
        _map.OnBeforeSerialize();
        FillTwoLists();
    }

    [Benchmark(Baseline = true)]
    public int FillTwoLists()
    {
        _keys.Clear();
        _values.Clear();
        foreach (var (key, value) in _map)
        {
            _keys.Add(key);
            _values.Add(value);
        }
        return _keys.Count;
    }

    [Benchmark]
    public int FillMapFromTwoLists()
    {
        _plain.Clear();
        for (var i = 0; i < _keys.Count; i++)
            _plain.Add(_keys[i], _values[i]);
        return _plain.Count;
    }

    [Benchmark]
    public int BeforeSerialize()
    {
        _map.OnBeforeSerialize();
        return _map.Keys.Count;
    }

    [Benchmark]
    public int AfterDeserialize()
    {
        _map.OnAfterDeserialize();
        return _map.Count;
    }
}
