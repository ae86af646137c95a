/*
 * Tests timeline tasks: how long they play, what their tracks bind to, early exit, restart, locks,
 * errors and attachments. TimelineWorld wraps TaskWorld with templates and a runner object. A test
 * initialises a task and gives it to the runner, whose Update calls Run once per frame, outside
 * the island's engine; the test then calls End itself when it wants the clean-up. Frames last a
 * quarter second, so the expected frame counts follow from the timeline lengths. Objects removed
 * by End are checked only after a further frame.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Audio;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Game.Ropes;
using Platform.Game.Scenes;
using VEK.Core.Actors;
using VEK.Core.Islands;
using VEK.Core.TaskSystem.SupportingLogic.Timeline;
using VEK.Core.TaskSystem.Tasks;
using VEK.General.ai;

namespace VEK.Tests.TaskSystem;

/// <summary>A headless world of quarter-second frames with templates, one island and a runner that runs one task per frame.</summary>
internal sealed class TimelineWorld : IDisposable
{
    private readonly TaskWorld _world;

    public TimelineWorld()
    {
        // The Mask and Tube templates name these component types, so they are registered before
        // any template is loaded.
        ComponentTypes.Register<AttachmentObject>();
        ComponentTypes.Register<AttachmentTube>();
        var content = Path.Combine(Path.GetTempPath(), "vek-timeline-tests", Guid.NewGuid().ToString("N"));
        var templates = Path.Combine(content, "templates");
        Directory.CreateDirectory(templates);
        File.WriteAllText(Path.Combine(templates, "Tray.json"), """{ "name": "Tray", "children": [ { "name": "Rim" } ] }""");
        // The object name carries the "(Clone)" suffix on purpose; the attachment test expects the
        // made object to be called just "Mask".
        File.WriteAllText(Path.Combine(templates, "Mask.json"), """{ "name": "Mask(Clone)", "components": [ { "type": "AttachmentObject" } ] }""");
        File.WriteAllText(Path.Combine(templates, "Tube.json"), """{ "name": "Tube", "components": [ { "type": "AttachmentTube" } ] }""");
        _world = new TaskWorld(content);
        // Moved off the origin so that a world position differs from a local one; an offset of (0,
        // 1, 0) has to end up at (10, 1, 0).
        Island.Transform.Position = new Vector3(10, 0, 0);
        Runner = new GameObject("Runner").AddComponent<TaskRunnerProbe>();
    }

    public HeadlessHost Host => _world.Host;

    public IslandManager Island => _world.Island;

    public TaskRunnerProbe Runner { get; }

    public bool Logged(string text) => _world.Logged(text);

    /// <summary>Initialises the task and steps frames, one run each, until it reports done; the frames it took.</summary>
    public int RunUntilDone(ITask task, int maxFrames = 100)
    {
        // Init is called once here, before the runner has the task. End is left to the caller, who
        // can inspect the finished task first.
        task.Init(Island);
        Runner.Task = task;
        for (var i = 1; i <= maxFrames; i++)
        {
            Host.RunFrame();
            if (Runner.Last?.IsDone == true)
            {
                // Taken off the runner so that later frames do not run a finished task again. A
                // test that restarts the task has to set it again.
                Runner.Task = null;
                return i;
            }
        }
        throw new InvalidOperationException("The task did not finish.");
    }

    public void Dispose() => _world.Dispose();
}

/// <summary>Runs its task once per frame, in the update phase, and keeps what the player's time was.</summary>
internal sealed class TaskRunnerProbe : Behaviour
{
    public ITask? Task { get; set; }

    /// <summary>
    /// Keeps the result of the last run even after Task is cleared, so it can still report an
    /// earlier finish until the next Update.
    /// </summary>
    public TaskState? Last { get; private set; }

    /// <summary>
    /// One entry per run, taken in Update before the player advances in that frame, so a new
    /// player's first entry is 0.
    /// </summary>
    public List<double> PlayerTimes { get; } = [];

    protected override void Update()
    {
        if (Task is null)
            return;
        // Run comes first because it may create the director; the time can then be recorded in
        // that same frame.
        Last = Task.Run();
        if (Task is TimelineTask { Director: { } director })
            PlayerTimes.Add(director.Time);
    }
}

/// <summary>A track that offers no output.</summary>
internal sealed class GroupTrack : TrackAsset
{
    /// <summary>
    /// With no outputs there is nothing to bind, which is the case that makes the task give up
    /// binding the remaining tracks.
    /// </summary>
    public override IEnumerable<PlayableBinding> Outputs => [];
}

public class TimelineTaskTests
{
    /// <summary>
    /// Accepts a null timeline so that the error case can be built in the same way.
    /// </summary>
    private static TimelineTask Task(TimelineAsset? timeline, string name = "scene") => new() { Name = name, Timeline = timeline, Duplicated = true };

    [Fact]
    public void ATimelineFinishesInTheFrameWhosePlayerTimePlusFrameTimeReachesItsLength()
    {
        using var world = new TimelineWorld();
        var task = Task(new TimelineAsset { FixedDuration = 4 });

        var frames = world.RunUntilDone(task);

        // Run n sees a player time of (n - 1) × 0.25 s. The 16th sees 3.75, and 3.75 + 0.25
        // reaches the length of 4.
        Assert.Equal(16, frames);
        Assert.Equal(3.75, world.Runner.PlayerTimes[^1], 6);
        var director = task.Director!;
        Assert.Equal("Director for scene", director.GameObject.Name);
        Assert.Equal("PlayableDirector", director.GameObject.Tag);
        Assert.Same(world.Island.TasksTransform, director.Transform.Parent);
        task.End();
        Assert.Equal(TaskState.FINISHED, task.State);
        // The director is destroyed by End, but the test lets a frame pass before it expects it to
        // be gone.
        world.Host.RunFrame();
        Assert.False(EngineObject.IsAlive(director));
    }

    [Fact]
    public void AnEarlyExitFinishesEarlyAndCleansUpWhenTheTimelineWouldHaveEnded()
    {
        using var world = new TimelineWorld();
        var task = Task(new TimelineAsset { FixedDuration = 4 });
        // Early exit reports the task as done after 1.5 s, while the timeline plays on to its full
        // 4 s.
        task.EarlyExit = true;
        task.EarlyExitDuration = 1.5f;
        task.Locks = LockEnum.Patient_left;

        Assert.Equal(7, world.RunUntilDone(task)); // the first run starts the clock; 1.5 s is six frames later
        task.End();
        Assert.Equal(TaskState.EARLYEXIT, task.State);
        var director = task.Director!;
        // The lock outlives End: it stays on the island for as long as the rest of the timeline
        // plays.
        Assert.Equal(LockEnum.Patient_left, world.Island.Locks & LockEnum.Patient_left);

        // After the early exit 4 - 1.5 = 2.5 s remain, which is ten frames. Nine frames are 2.25
        // s, so the player must still be there.
        for (var i = 0; i < 9; i++)
            world.Host.RunFrame();
        Assert.True(EngineObject.IsAlive(director));
        Assert.Equal(PlayState.Playing, director.State);
        world.Host.RunFrame(); // 2.5 s after the end
        world.Host.RunFrame();
        Assert.False(EngineObject.IsAlive(director));
        // Once the remaining time is over, the task cleans up by itself, without another End: the
        // state turns from EARLYEXIT to FINISHED and the lock is released.
        Assert.Equal(TaskState.FINISHED, task.State);
        Assert.Equal(LockEnum.None, world.Island.Locks & LockEnum.Patient_left);
    }

    [Fact]
    public void TheBoundObjectMovesAsTheTimelinePlays()
    {
        using var world = new TimelineWorld();
        var nurse = new GameObject("Nurse");
        nurse.Transform.SetParent(world.Island.Transform, false);
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(nurse.Transform, false);
        var clip = new AnimationClip();
        // The curve's path is relative to the bound object, so "Arm" is the nurse's child. It runs
        // from 0 to 4 in two seconds, which gives x = 2 after one second.
        clip.SetCurve("Arm", CurveProperty.PositionX, AnimationCurve.Linear(0f, 0f, 2f, 4f));
        var timeline = new TimelineAsset();
        // The track's name picks the object to bind, here the island's child "Nurse".
        timeline.CreateTrack<AnimationTrack>("Nurse").CreateClip(new AnimationPlayableAsset { Clip = clip }, 0, 2);
        var task = Task(timeline);
        task.Init(world.Island);
        world.Runner.Task = task;

        // The player is made in the first frame and plays a quarter second in each.
        for (var i = 0; i < 4; i++)
            world.Host.RunFrame();

        Assert.Equal(1.0, task.Director!.Time, 6);
        Assert.Equal(2f, arm.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void TemplatesAreCopiedAlongTheirStreamPathAndBoundByLaterTracksOfThatStream()
    {
        using var world = new TimelineWorld();
        var timeline = new TimelineAsset { FixedDuration = 1 };
        var first = timeline.CreateTrack("Props/Trolley/Tray");
        var again = timeline.CreateTrack<AnimationTrack>("Props/Trolley/Tray");
        var kept = timeline.CreateTrack("Kept");
        var task = Task(timeline);
        // Templates and offsets are assigned here by track. The second track shares the first
        // one's path but gets no template, so it has to find the copy already made.
        task.TrackIDtoObject = [new() { Track = first, Value = Template.Load("Tray") }];
        task.TrackIDtoOffset = [new() { Track = first, Value = new Vector3(0, 1, 0) }];
        // These two lists go by track position: the third entries belong to the third track,
        // "Kept", and mark its copy as persisting.
        task.BoundObjects = [null, null, Template.Load("Tray")];
        task.PersistList = [false, false, true];

        world.RunUntilDone(task);

        var props = world.Island.TasksTransform.Find("Props")!;
        var trolley = props.Find("Trolley")!;
        var tray = trolley.Find("Tray")!;
        // The island's x of 10 plus the track's offset of 1 in y.
        Assert.Equal(new Vector3(10, 1, 0), tray.Position);
        // The first track gets the copy; the later one of that stream, without a template, finds it.
        Assert.Same(tray.GameObject, task.Director!.GetGenericBinding(first));
        Assert.Same(tray.GameObject, task.Director.GetGenericBinding(again));
        // A persisting copy sits directly under the island instead of under its tasks object, and
        // is named after the track, not after the template "Tray".
        var persisting = world.Island.Transform.Find("Kept")!;
        Assert.Same(persisting.GameObject, task.Director.GetGenericBinding(kept));

        task.End();
        world.Host.RunFrame();
        // End removes the whole path made for the stream, from "Props" down, while the persisting
        // copy stays.
        Assert.False(EngineObject.IsAlive(props.GameObject));
        Assert.False(EngineObject.IsAlive(tray.GameObject));
        Assert.True(EngineObject.IsAlive(persisting.GameObject));
    }

    [Fact]
    public void TracksBindToObjectsOfTheIslandTheirComponentsOrTheCamerasAudioSource()
    {
        using var world = new TimelineWorld();
        var nurse = new GameObject("Nurse");
        nurse.Transform.SetParent(world.Island.Transform, false);
        var nurseVoice = nurse.AddComponent<AudioSource>();
        var bed = new GameObject("Bed");
        bed.Transform.SetParent(world.Island.Transform, false);
        // The tag marks this as the main camera, whose audio source serves a sound track that has
        // no object of its own.
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        var cameraAudio = camera.AddComponent<AudioSource>();
        var timeline = new TimelineAsset { FixedDuration = 1 };
        var pose = timeline.CreateTrack<AnimationTrack>("Bed");
        var voice = timeline.CreateTrack("Nurse");
        // The output type decides what is bound: with AudioSource it is the component on the
        // nurse, whereas the animation track on "Bed" gets the object itself.
        voice.OutputTargetType = typeof(AudioSource);
        // No object is called "Narrator", so the track falls back to the camera's audio source.
        // "Nowhere" has no audio type, so it stays unbound and is logged.
        var narrator = timeline.CreateTrack("Narrator");
        narrator.OutputTargetType = typeof(AudioSource);
        var missing = timeline.CreateTrack("Nowhere");
        var task = Task(timeline);

        world.RunUntilDone(task);

        Assert.Same(bed, task.Director!.GetGenericBinding(pose));
        Assert.Same(nurseVoice, task.Director.GetGenericBinding(voice));
        Assert.Same(cameraAudio, task.Director.GetGenericBinding(narrator));
        Assert.Null(task.Director.GetGenericBinding(missing));
        Assert.True(world.Logged("No binding found: Nowhere"));
    }

    [Fact]
    public void ATrackWithoutOutputStopsTheBindingButTheAiCommandsAreStillHandedOut()
    {
        using var world = new TimelineWorld();
        var patient = new GameObject("p1");
        patient.Transform.SetParent(world.Island.Transform, false);
        var actor = patient.AddComponent<Actor>();
        actor.ID = "p1";
        actor.characterAi = patient.AddComponent<CharacterAi>();
        world.Island.Actors.Add(actor);
        var timeline = new TimelineAsset { FixedDuration = 3 };
        // Placed first on purpose: the "p1" track behind it stays unbound although an object of
        // that name exists.
        timeline.CreateTrack<GroupTrack>("Group");
        var after = timeline.CreateTrack("p1");
        var task = Task(timeline);
        // "P1" has to reach the actor "p1", so ids are compared without regard to case. "ghost"
        // matches nobody and is only logged.
        task.aiCommands = [new CharacterAi.TimedAiCommand { actorId = "P1" }, new CharacterAi.TimedAiCommand { actorId = "ghost" }];

        world.RunUntilDone(task);

        Assert.True(world.Logged("No binding found for Group"));
        Assert.Null(task.Director!.GetGenericBinding(after));
        // The command was given no duration; it received the timeline's length of 3.
        Assert.Equal(3f, task.aiCommands[0].duration);
        Assert.True(world.Logged(" Start of timed ai command.  Actor:P1"));
        Assert.True(world.Logged(" Unable to set ai command.  Actor:ghost  does not exist."));
    }

    [Fact]
    public void AStartedOverTimelinePlaysAgainFromZeroAndCountsItsLengthFromThere()
    {
        using var world = new TimelineWorld();
        var task = Task(new TimelineAsset { FixedDuration = 1 });
        Assert.Equal(4, world.RunUntilDone(task));

        // Restarts the same task without a new Init. State and player time are reset at once,
        // before any frame runs.
        task.StartOver();
        Assert.Equal(TaskState.RUNNING, task.State);
        Assert.Equal(0.0, task.Director!.Time);
        // Drops the times of the first play so that the list below holds only the second.
        world.Runner.PlayerTimes.Clear();
        world.Runner.Task = task;
        var frames = 0;
        // A frame has to run before the check, because Last still reports the finish of the first
        // play.
        do
        {
            world.Host.RunFrame();
            frames++;
        }
        while (!world.Runner.Last!.IsDone);
        // The length counts from the restart: the fourth run sees 0.75, and 0.75 + 0.25 reaches 1.
        Assert.Equal(4, frames);
        Assert.Equal([0.0, 0.25, 0.5, 0.75], world.Runner.PlayerTimes);
    }

    [Fact]
    public void ABlockedTimelineMakesNoPlayerUntilItsLocksAreFree()
    {
        using var world = new TimelineWorld();
        // The lock is taken before Init, so the task starts out blocked and Run keeps returning
        // that state without making a director.
        world.Island.Locks = LockEnum.Patient_left;
        var task = Task(new TimelineAsset { FixedDuration = 1 });
        task.Locks = LockEnum.Patient_left;
        task.Init(world.Island);
        Assert.True(task.State.IsBlocked);
        Assert.True(task.Run().IsBlocked);
        Assert.Null(task.Director);

        world.Island.Locks = LockEnum.None;
        // A single Run after the release is enough: it takes the lock for the task, creates the
        // director and returns RUNNING.
        Assert.Equal(TaskState.RUNNING, task.Run());
        Assert.NotNull(task.Director);
        Assert.Equal(LockEnum.Patient_left, world.Island.Locks);
    }

    [Fact]
    public void NoTimelineIsAnErrorThatStaysAndCancelsTheEarlyExit()
    {
        using var world = new TimelineWorld();
        var task = Task(null);
        task.EarlyExit = true;
        task.Init(world.Island);
        var state = task.Run();
        Assert.Equal("No Timeline set", state.ErrorMessage);
        Assert.False(task.EarlyExit);
        // End must not overwrite the error with FINISHED, or the failure would be lost.
        task.End();
        Assert.True(task.State.IsError);
        // This task never had Init called, so Run reports that instead of playing.
        Assert.Equal("Uninitialized task", Task(new TimelineAsset()).Run().ErrorMessage);
    }

    [Fact]
    public void AttachmentsAreMadeUnderTheirPointOrTheIslandWithoutTheCopySuffix()
    {
        using var world = new TimelineWorld();
        var bed = new GameObject("Bed");
        bed.Transform.SetParent(world.Island.Transform, false);
        var head = new GameObject("Head");
        head.Transform.SetParent(bed.Transform, false);
        var task = Task(new TimelineAsset { FixedDuration = 1 });
        // One case each: a single point that exists, a single point that does not, and a tube with
        // two points. The first goes under its point, the other two under the island.
        task.attachmentTemplates =
        [
            new AttachmentTemplate { attachmentObject = Template.Load("Mask"), pointKeys = ["Bed/Head"] },
            new AttachmentTemplate { attachmentObject = Template.Load("Mask"), pointKeys = ["Bed/Foot"] },
            new AttachmentTemplate { attachmentObject = Template.Load("Tube"), pointKeys = ["Bed/Head", "Bed/Foot"] },
        ];

        task.Init(world.Island);

        // No frame has run yet, so the attachments are made by Init itself.
        Assert.NotNull(head.Transform.Find("Mask"));
        Assert.NotNull(world.Island.Transform.Find("Mask"));
        Assert.NotNull(world.Island.Transform.Find("Tube")?.GetComponent<AttachmentTube>());
    }

    [Fact]
    public void ATubeAttachesEachPointToTheStartOrEndOfItsHose()
    {
        using var world = new TimelineWorld();
        var tube = new GameObject("Tube").AddComponent<AttachmentTube>();
        var hose = new GameObject("Hose").AddComponent<SplineHose>();
        // Both entries share one hose; beginHose makes index 0 its start, and index 1 is its end.
        tube.attachmentPoints = [new AttachmentHose { hose = hose, beginHose = true }, new AttachmentHose { hose = hose }];
        var mouth = new GameObject("Mouth");
        var cylinder = new GameObject("Cylinder");

        tube.AttachPoint(0, mouth);
        tube.AttachPoint(1, cylinder);
        // There are only two entries, so index 2 is out of range; the call must neither throw nor
        // add a control.
        tube.AttachPoint(2, mouth);

        Assert.Equal([mouth.Transform, cylinder.Transform], hose.Controls);
    }
}
