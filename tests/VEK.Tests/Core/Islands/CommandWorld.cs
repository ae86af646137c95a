using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using Platform.Game.UI;
using Platform.XR;
using VEK.Container;
using VEK.Core.Actors;
using VEK.Core.FlowManagement;
using VEK.Tests.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Islands;
using VEK.Core.TaskSystem.Handlers.Subtitles;
using VEK.Core.TaskSystem.Tasks;
using VEK.Core.UI;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.Playlists;
using VEK.Tests.UI;
using VEK.UI.NodeMenus;
using VEK.UI.OtherDisplays;
using VEK.UI.NodeMenus.DocumentLifeCycle;

namespace VEK.Tests.Core.Islands;

/// <summary>An island manager that records the actions it is asked to do instead of executing them.</summary>
internal sealed class RecordingIsland : IslandManager
{
    public List<string> Done { get; } = [];

    public override void DoAction(string actionCode, IPlayer? player) => Done.Add(actionCode + (player is null ? "" : " by " + player.UserName));
}

/// <summary>
/// A headless world for the playlist commands: a camera, the flow controller, notifications, the subtitle player,
/// the interface hub and document spawner, and one recording island with its task engine; frames last a quarter second.
/// </summary>
internal sealed class CommandWorld : IDisposable
{
    public const float Frame = 0.25f;

    private readonly LogMessageHandler _collect;

    public CommandWorld(bool handControl = false, bool voiceControl = false, bool multiplayer = false, float frame = Frame)
    {
        Host = TestHosts.Headless(frame);
        XRRuntime.Current.Source = new ScriptedTrackingSource { IsDisplayRunning = false };
        VEKContainer.ResetStaticFields();
        VEKContainer.Global.Register<IInputService>(new FakeInputService());
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 1.6f, 0);
        camera.AddComponent<Camera>();
        Flow = new GameObject("Flow").AddComponent<FlowManager>();
        // Hand control is a feature of VR rigs only.
        if (handControl)
            Flow.UseVrRig();
        Flow.IsHandControlScenario = handControl;
        Flow.IsVoiceControlScenario = voiceControl;
        Flow.IsMultiplayer = multiplayer;
        new GameObject("AdaptiveUI").AddComponent<AdaptiveUI>();
        Notifications = new GameObject("Notifications").AddComponent<NotificationManager>();
        Notifications.defaultPanel = Template.Load("NotificationPanel");
        Subtitles = MakeSubtitlePlayer();
        Ui = new GameObject("SimulationUI").AddComponent<SimulationUI>();
        Documents = new GameObject("Documents").AddComponent<DocumentSpawner>();
        WebViews = new GameObject("WebViews").AddComponent<VEK.Tests.UI.Documents.RecordingWebViews>();
        var root = new GameObject("Island");
        Island = root.AddComponent<RecordingIsland>();
        Engine = root.AddComponent<TaskEngine>();
        _collect = (message, _, type) => Logs.Add((message, type));
        Log.MessageLogged += _collect;
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }

    public FlowManager Flow { get; }

    public NotificationManager Notifications { get; }

    public SubtitlePlayer Subtitles { get; }

    public SimulationUI Ui { get; }

    public DocumentSpawner Documents { get; }

    public VEK.Tests.UI.Documents.RecordingWebViews WebViews { get; }

    public RecordingIsland Island { get; }

    public TaskEngine Engine { get; }

    public List<(string Message, LogType Type)> Logs { get; } = [];

    public static float Now => Time.Elapsed;

    /// <summary>A subtitle panel with its text under the player's object; the panel starts hidden.</summary>
    public static SubtitlePlayer MakeSubtitlePlayer()
    {
        var holder = new GameObject("Subtitles");
        holder.SetActive(false);
        var player = holder.AddComponent<SubtitlePlayer>();
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(holder.Transform, false);
        var label = new GameObject("Text");
        label.Transform.SetParent(panel.Transform, false);
        player._panel = panel;
        player._text = label.AddComponent<Text>();
        player._subtitleConfig.MaxCharacters = 12;
        player._subtitleConfig.MinSubtitleDuration = 0.5f;
        panel.SetActive(false);
        holder.SetActive(true);
        return player;
    }

    /// <summary>An actor of the island with that id.</summary>
    public Actor AddActor(string id)
    {
        var actor = new GameObject(id).AddComponent<Actor>();
        actor.Transform.SetParent(Island.Transform, false);
        actor.ID = id;
        actor.currentIsland = Island;
        Island.Actors.Add(actor);
        return actor;
    }

    /// <summary>Dispatches the playlist and waits (over frames) until its tasks are queued.</summary>
    public void Dispatch(IPlaylist playlist, Action<bool>? onComplete = null, string actionCode = "AC1")
    {
        var dispatch = Island.HandlePlaylist(playlist, onComplete, actionCode);
        for (var i = 0; i < 40 && !dispatch.IsCompleted; i++)
            Host.RunFrame();
        dispatch.GetAwaiter().GetResult();
    }

    public static Playlist Sequence(params IPlaylistNode[] nodes) => new() { Type = PlaylistType.Sequential, Items = [.. nodes] };

    public static Playlist Concurrent(params IPlaylistNode[] nodes) => new() { Type = PlaylistType.Concurrent, Items = [.. nodes] };

    /// <summary>An item in the positional syntax "word|target|action|arg1...".</summary>
    public static PlaylistItem Item(string text) => PlaylistItem.Parse(text);

    /// <summary>An item with named arguments, in the order given.</summary>
    public static PlaylistItem Named(string word, params (string Key, string Value)[] arguments)
    {
        var item = new PlaylistItem { Command = word };
        foreach (var (key, value) in arguments)
            item.Arguments.Add(key, value);
        return item;
    }

    /// <summary>Takes the only command task of the one queued sequence off the engine, to be run by hand.</summary>
    public ITask TakeOnly()
    {
        Assert.True(Engine.Tasks.Count == 1, "queued: " + string.Join(", ", Engine.Tasks) + " running: " + string.Join(", ", Engine.RunningTasks));
        var task = ((SequentialTask)Engine.Tasks.Single()).Tasks.Single();
        Engine.Tasks.Clear();
        return task;
    }

    /// <summary>Runs a task on the island until it is done; its final state.</summary>
    public TaskState Run(ITask task, int maxFrames = 80)
    {
        task.Init(Island);
        var state = task.State;
        for (var i = 0; i < maxFrames; i++)
        {
            state = task.Run();
            if (state.IsDone)
            {
                task.End();
                return state;
            }
            Host.RunFrame();
        }
        return state;
    }

    /// <summary>Steps frames until the operation (which resumes on the frame loop) is done; its result.</summary>
    public T Await<T>(Task<T> operation)
    {
        for (var i = 0; i < 100 && !operation.IsCompleted; i++)
            Host.RunFrame();
        return operation.GetAwaiter().GetResult();
    }

    /// <summary>Runs a task on the island, frame after frame, until it is done or <paramref name="seconds"/> of real time pass.</summary>
    public TaskState RunFor(ITask task, double seconds, Action? whileRunning = null)
    {
        task.Init(Island);
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        var state = task.State;
        while (DateTime.UtcNow < deadline)
        {
            state = task.Run();
            if (state.IsDone)
            {
                task.End();
                return state;
            }
            whileRunning?.Invoke();
            Host.RunFrame();
            Thread.Sleep(1);
        }
        return state;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Host.RunFrame();
    }

    public int StepUntilIdle(int maxFrames = 200)
    {
        for (var i = 1; i <= maxFrames; i++)
        {
            Host.RunFrame();
            if (Engine.numberOfTasks == 0)
                return i;
        }
        throw new InvalidOperationException("The island's tasks did not finish.");
    }

    public bool Logged(string text, LogType? type = null) =>
        Logs.Any(l => l.Message.Contains(text, StringComparison.Ordinal) && (type is null || l.Type == type));

    public void Dispose()
    {
        Log.MessageLogged -= _collect;
        Host.Dispose();
        VEKContainer.ResetStaticFields();
    }
}
