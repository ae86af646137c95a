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
/// </summary>
[MemoryDiagnoser]
public class PlaylistPrewarmBenchmarks
{
    private Playlist _playlist = null!;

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

    private static int Count(IPlaylist playlist)
    {
        var count = 0;
        foreach (var node in playlist.Items)
            count += node is Playlist nested ? Count(nested) : 1;
        return count;
    }
}
