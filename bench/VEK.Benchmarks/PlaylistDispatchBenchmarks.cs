using System.Globalization;
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Hosting;
using VEK.Core.Islands;
using VEK.Core.TaskSystem.Tasks;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.Playlists;

namespace VEK.Benchmarks;

/// <summary>
/// The client's dispatch of one response playlist of 50 mixed commands (actor words, sounds, delays, messages,
/// monitor and document commands, a nested block and typed character and prop records) into its composite task,
/// beside reading the same playlist from its text. The dispatch should stay well under a millisecond.
/// </summary>
[MemoryDiagnoser]
public class PlaylistDispatchBenchmarks
{
    private static readonly string[] Commands =
    [
        "au|p1|hello", "sfxi|beep", "delay|1", "txt|nurse|handover", "monitor|show", "state|p1|sitting", "speak|p1|line",
        "image|chart", "report|obs", "medical_record|notes", "move|doctor|bed", "subtitle|p1|hi", "ambient|ward", "trigger|t1",
        "response|done", "defib|on", "drowsiness|p1|0.5", "ui|calculator|show", "black|fade", "label|wrist",
    ];

    private IslandManager _island = null!;
    private TaskEngine _engine = null!;
    private HeadlessHost _host = null!;
    private IPlaylist _playlist = null!;
    private string _text = null!;

    [GlobalSetup]
    public void Setup()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        _host = BenchHost.Create();
        var root = new GameObject("Island");
        _island = root.AddComponent<IslandManager>();
        _engine = root.AddComponent<TaskEngine>();
        _engine.Enabled = false;
        _host.RunFrame();
        var parts = new List<string>();
        for (var i = 0; parts.Count < 44; i++)
            parts.Add(Commands[i % Commands.Length]);
        parts.Add("characterposition|character=p1|positions=[BedEdgeLeft:Stand]|speed=1.5");
        parts.Add("propsystemuse|id=cup1|duration=2|animclip={clip=Pour|loop=1:clip=Settle}");
        parts.Add("playlist|block");
        parts.Add("au|p1|bye");
        parts.Add("sfxi|bell");
        parts.Add("delay|2");
        _text = string.Join(",", parts);
        _playlist = Playlist.Parse(_text);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public IPlaylist Parse() => Playlist.Parse(_text);

    [Benchmark]
    public int HandlePlaylist()
    {
        var dispatch = _island.HandlePlaylist(_playlist, null, "AC1");
        dispatch.GetAwaiter().GetResult();
        var queued = _engine.Tasks.Count;
        _engine.Tasks.Clear();
        return queued;
    }
}
