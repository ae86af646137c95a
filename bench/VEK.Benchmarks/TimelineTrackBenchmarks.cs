/*
 * Compares the per-frame cost of two timelines that have the same shape: 40 tracks with two
 * overlapping clips each. Setup generates JSON for the custom tracks and reads it through
 * TimelineAssetLoader, then builds the empty timeline in code. Both go through Director, which
 * binds the tracks and starts a director in manual mode, so time moves only when a benchmark calls
 * Frame. Each director keeps its time from one call to the next, so successive calls step through
 * the clips.
 */
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Assets;
using Platform.Game.Hosting;
using Platform.Game.Particles;
using Platform.Game.Rendering;
using VEK.Timeline;

namespace VEK.Benchmarks;

/// <summary>
/// One frame of a 40-track timeline of the custom tracks, two clips each, bound to their objects (goal: under
/// 0.1 ms and no allocation once the graph is built), beside the same 40 tracks with empty behaviours.
/// </summary>
[MemoryDiagnoser]
public class TimelineTrackBenchmarks
{
    /// <summary>
    /// Taken in turn, these 8 kinds give 5 tracks each over 40 tracks. The strings also select the
    /// binding and the clip fields in Setup, so a name changed here must change in both switches.
    /// </summary>
    private static readonly string[] Kinds =
    [
        "AnimatorParamFloatTrack", "AnimatorParamBoolTrack", "AnimatorParamTriggerTrack", "TransformAlignTrack",
        "RendererActivationTrack", "ParticleEmissionTrack", "SendMessageTrack", "PositionRotationAlignmentTrack",
    ];

    private HeadlessHost _host = null!;
    private PlayableDirector _tracks = null!;
    private PlayableDirector _empty = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Benchmarks", DataFolder = Path.Combine(Path.GetTempPath(), "vek-bench-timeline") });
        Log.ConsoleEnabled = false;
        var island = new GameObject("Island");
        var json = new StringBuilder("{ \"duration\": 10, \"tracks\": [");
        var bindings = new List<object?>();
        for (var i = 0; i < 40; i++)
        {
            var kind = Kinds[i % Kinds.Length];
            var target = new GameObject("T" + i);
            target.Transform.SetParent(island.Transform, false);
            target.AddComponent<TransitionLayers>();
            var animator = target.AddComponent<Animator>();
            var renderer = target.AddComponent<MeshRenderer>();
            target.AddComponent<ParticleEmitter>();
            // One entry is added per track, null included, because Director matches bindings to
            // tracks by index. Leaving out a null would shift the later bindings onto the wrong
            // tracks.
            bindings.Add(kind switch
            {
                "AnimatorParamFloatTrack" or "AnimatorParamBoolTrack" or "AnimatorParamTriggerTrack" => animator,
                "TransformAlignTrack" or "PositionRotationAlignmentTrack" => target.Transform,
                "RendererActivationTrack" => renderer,
                "SendMessageTrack" => target,
                _ => null,
            });
            if (i > 0) json.Append(',');
            // The two alignment kinds spell their field with different capitals. T0 and T1 are the
            // objects made in the first two passes of this loop, and neither belongs to an
            // alignment track, so no object is aligned to itself.
            var fields = kind switch
            {
                "AnimatorParamFloatTrack" or "AnimatorParamBoolTrack" or "AnimatorParamTriggerTrack" => ", \"parameter\": \"p\"",
                "TransformAlignTrack" => ", \"targetName\": \"T0\"",
                "PositionRotationAlignmentTrack" => ", \"TargetName\": \"T1\"",
                _ => "",
            };
            // The clips cover 0 to 6 and 4 to 10 seconds, so both are active from 4 to 6. The
            // empty timeline below must keep the same times for the comparison to hold.
            json.Append("{ \"kind\": \"").Append(kind).Append("\", \"name\": \"T").Append(i).Append("\", \"clips\": [")
                .Append("{ \"start\": 0, \"duration\": 6").Append(fields).Append(" },")
                .Append("{ \"start\": 4, \"duration\": 6").Append(fields).Append(" } ] }");
        }
        json.Append("] }");
        using var document = JsonDocument.Parse(json.ToString());
        var timeline = TimelineAssetLoader.Read(document.RootElement, null, new List<AssetHandle>());
        _tracks = Director(island, timeline, bindings);

        var bare = new TimelineAsset { FixedDuration = 10 };
        for (var i = 0; i < 40; i++)
        {
            var track = bare.CreateTrack("E" + i);
            track.CreateClip(new EmptyClip(), 0, 6);
            track.CreateClip(new EmptyClip(), 4, 6);
        }
        _empty = Director(island, bare, []);
    }

    private static PlayableDirector Director(GameObject island, TimelineAsset timeline, List<object?> bindings)
    {
        var holder = new GameObject("Director");
        holder.Transform.SetParent(island.Transform, false);
        var director = holder.AddComponent<PlayableDirector>();
        director.PlayableAsset = timeline;
        director.TimeUpdateMode = DirectorUpdateMode.Manual;
        director.ExtrapolationMode = DirectorWrapMode.Hold;
        // The list may be shorter than the tracks, and is empty for the bare timeline, but a
        // longer one would index past the last track.
        for (var i = 0; i < bindings.Count; i++)
            director.SetGenericBinding(timeline.Tracks[i], bindings[i]);
        director.Play();
        return director;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    // Frames run back and forth over the overlap so clips stay active and weights change.
    private static void Frame(PlayableDirector director)
    {
        // Once time passes 6 it jumps back to 3, then advances: 6.01 becomes 3 and ends the frame
        // at about 3.017. A cycle is therefore roughly 180 frames, one third with the first clip
        // alone and the rest mostly in the overlap, and the end at 10 is never reached.
        director.Time = director.Time > 6 ? 3 : director.Time;
        director.Advance(1.0 / 60);
    }

    [Benchmark(Baseline = true)]
    public void EmptyBehaviours() => Frame(_empty);

    [Benchmark]
    public void CustomTracks() => Frame(_tracks);

    private sealed class EmptyClip : PlayableAsset
    {
        /// <summary>
        /// The behaviour overrides nothing, so the baseline shows what the director, tracks and
        /// clips cost by themselves.
        /// </summary>
        protected override PlayableBehaviour CreateBehaviour(PlayableDirector owner) => new Empty();

        private sealed class Empty : PlayableBehaviour
        {
        }
    }
}
