using System.Text.Json;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Assets;
using VEK.Core.Islands;
using VEK.Core.TaskSystem.Tasks;
using VEK.Tests.TaskSystem;
using VEK.Timeline;

namespace VEK.Tests.Timeline;

/// <summary>
/// A headless island of quarter-second frames that plays timelines through the timeline task, as a playlist would:
/// the task runs once a frame, and when it reports done it ends, which takes the director and its graph down.
/// </summary>
internal sealed class TrackWorld : IDisposable
{
    private readonly TaskWorld _world = new();

    public TrackWorld()
    {
        Runner = new GameObject("Runner").AddComponent<TaskRunnerProbe>();
    }

    public IslandManager Island => _world.Island;

    public TaskRunnerProbe Runner { get; }

    public List<(string Message, LogType Type)> Logs => _world.Logs;

    public TimelineTask? Task { get; private set; }

    /// <summary>A timeline read from JSON, as a timeline file holds it.</summary>
    public static TimelineAsset Read(string json)
    {
        using var document = JsonDocument.Parse(json);
        return TimelineAssetLoader.Read(document.RootElement, null, new List<AssetHandle>());
    }

    /// <summary>An object under the island (or under <paramref name="parent"/>).</summary>
    public GameObject Add(string name, GameObject? parent = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent((parent ?? Island.GameObject).Transform, false);
        return go;
    }

    /// <summary>Starts the timeline as a task and runs its first frame.</summary>
    public TimelineTask Start(TimelineAsset timeline, string name = "Scene")
    {
        Task = new TimelineTask { Name = name, Timeline = timeline, Duplicated = true };
        Task.Init(Island);
        Runner.Task = Task;
        _world.Step();
        return Task;
    }

    public void Step(int frames = 1) => _world.Step(frames);

    /// <summary>
    /// A director under the island's tasks with the timeline and each track bound to the object of that name (its
    /// component of the track's kind), for evaluating single instants with <see cref="At"/>.
    /// </summary>
    public PlayableDirector Director(TimelineAsset timeline, params object[] bindings)
    {
        var holder = new GameObject("Director for test");
        holder.Transform.SetParent(Island.TasksTransform, false);
        var director = holder.AddComponent<PlayableDirector>();
        director.PlayableAsset = timeline;
        for (var i = 0; i < bindings.Length && i < timeline.Tracks.Count; i++)
            director.SetGenericBinding(timeline.Tracks[i], bindings[i]);
        return director;
    }

    /// <summary>Evaluates the director's timeline at <paramref name="time"/>, as a frame there would (the clips under it are processed, not played).</summary>
    public static void At(PlayableDirector director, double time)
    {
        director.Time = time;
        director.Evaluate();
    }

    /// <summary>Runs frames until the task is done, then ends it; the frames it took.</summary>
    public int RunToEnd(int maxFrames = 200)
    {
        for (var i = 1; i <= maxFrames; i++)
        {
            if (Runner.Last?.IsDone == true)
            {
                End();
                return i;
            }
            _world.Step();
        }
        throw new InvalidOperationException("The timeline did not finish.");
    }

    /// <summary>Ends the task now, as the task engine does when it finishes or is cut short; the director goes at the frame's end.</summary>
    public void End()
    {
        Runner.Task = null;
        Task!.End();
        _world.Step();
    }

    public bool Logged(string text, LogType? type = null) => _world.Logged(text, type);

    public int Count(string text) => Logs.Count(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose() => _world.Dispose();
}
