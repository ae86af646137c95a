using BenchmarkDotNet.Attributes;
using VEK.Core.Islands;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Playlists;

namespace VEK.Benchmarks;

/// <summary>
/// The gathering of a playlist's task names, prop templates and materials before its dispatch, over a playlist of
/// 1,000 items nested ten deep (task and mini-game items, prop spawns and material swaps among other commands),
/// beside a plain walk of the same nodes that only counts them. The gathering should stay within twice the walk.
/// Floors beside it: the walk reading every value the gathering reads (no set), and the additions of the gathered
/// keys alone (the same strings, in the same order, into three new ordinal sets, or all into one).
/// </summary>
[MemoryDiagnoser]
public class PlaylistPrewarmBenchmarks
{
    private Playlist _playlist = null!;
    private readonly List<string> _taskKeys = [];
    private readonly List<string> _templateKeys = [];
    private readonly List<string> _materialKeys = [];

    [GlobalSetup]
    public void Setup()
    {
        string[] words = ["task|t{0}", "minigame|start|game{0}|g|glow|task{0}", "delay|1", "speak|p1|line{0}", "sfxi|beep"];
        var root = new Playlist { Type = PlaylistType.Sequential };
        var current = root;
        for (var i = 0; i < 1000; i++)
        {
            if (i % 100 == 99)
            {
                var nested = new Playlist { Type = i % 200 == 99 ? PlaylistType.Concurrent : PlaylistType.Sequential };
                current.Items.Add(nested);
                current = nested;
            }
            IPlaylistNode node = (i % 7) switch
            {
                5 => new PropSystemSpawnCommandModel { Template = "Props/Cup" + (i % 20), Location = "table" },
                6 => new PropSystemUseCommandModel { MatSwaps = [new MaterialSwapModel { Material = "Mats/M" + (i % 30) }] },
                _ => PlaylistItem.Parse(string.Format(words[i % words.Length], i % 50)),
            };
            current.Items.Add(node);
        }
        _playlist = root;
        KeysInOrder(_playlist);
    }

    // Every key the gathering adds, once per occurrence, as the walk meets it.
    private void KeysInOrder(IPlaylist playlist)
    {
        foreach (var node in playlist.Items)
        {
            switch (node)
            {
                case Playlist nested:
                    KeysInOrder(nested);
                    break;
                case PlaylistItem { Command: "task" } item:
                    _taskKeys.Add(item.Arguments.GetAt(0).Value);
                    break;
                case PlaylistItem { Command: "minigame" } item:
                    _taskKeys.Add(item.Arguments.GetAt(4).Value);
                    break;
                case PropSystemSpawnCommandModel spawn:
                    _templateKeys.Add(spawn.Template!.ToLowerInvariant());
                    break;
                case PropSystemUseCommandModel use:
                    _materialKeys.AddRange(use.MatSwaps!.Select(swap => swap.Material!));
                    break;
            }
        }
    }

    [Benchmark(Baseline = true)]
    public int NodeWalk() => Count(_playlist);

    [Benchmark]
    public int Collect()
    {
        var tasks = new HashSet<string>(StringComparer.Ordinal);
        var templates = new HashSet<string>(StringComparer.Ordinal);
        var materials = new HashSet<string>(StringComparer.Ordinal);
        IslandManager.CollectPlaylistAssets(_playlist, ref tasks, ref templates, ref materials);
        return tasks.Count + templates.Count + materials.Count;
    }

    [Benchmark]
    public int ReadGatheredValues() => Read(_playlist);

    [Benchmark]
    public int AddGatheredKeys()
    {
        var tasks = new HashSet<string>(StringComparer.Ordinal);
        var templates = new HashSet<string>(StringComparer.Ordinal);
        var materials = new HashSet<string>(StringComparer.Ordinal);
        foreach (var key in _taskKeys)
            tasks.Add(key);
        foreach (var key in _templateKeys)
            templates.Add(key);
        foreach (var key in _materialKeys)
            materials.Add(key);
        return tasks.Count + templates.Count + materials.Count;
    }

    // The additions of the same keys into one set (as a gathering into one set of kind-tagged keys would make them,
    // before any tag or split): each occurrence is still hashed once.
    [Benchmark]
    public int AddGatheredKeysToOneSet()
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var key in _taskKeys)
            keys.Add(key);
        foreach (var key in _templateKeys)
            keys.Add(key);
        foreach (var key in _materialKeys)
            keys.Add(key);
        return keys.Count;
    }

    // The values the gathering looks at, told apart the same way, summed by length instead of gathered.
    private static int Read(IPlaylist playlist)
    {
        var length = 0;
        foreach (var node in playlist.Items)
        {
            if (node.GetType() == typeof(PlaylistItem))
            {
                var item = (PlaylistItem)node;
                var arguments = item.Arguments;
                if (item.Command == "minigame")
                {
                    if (arguments.Count > 4 && arguments.GetAt(0).Value != "state")
                        length += arguments.GetAt(4).Value.Length;
                }
                else if (item.Command == "task" && arguments.Count >= 1)
                    length += arguments.GetAt(0).Value.Length;
            }
            else if (node.GetType() == typeof(Playlist))
                length += Read((Playlist)node);
            else if (node.GetType() == typeof(PropSystemSpawnCommandModel))
                length += ((PropSystemSpawnCommandModel)node).Template!.Length;
            else if (node.GetType() == typeof(PropSystemUseCommandModel))
            {
                foreach (var swap in ((PropSystemUseCommandModel)node).MatSwaps!)
                    length += swap.Material!.Length;
            }
        }
        return length;
    }

    private static int Count(IPlaylist playlist)
    {
        var count = 0;
        foreach (var node in playlist.Items)
            count += node is Playlist nested ? Count(nested) : 1;
        return count;
    }
}
