using System.Globalization;
using VEK.Definitions;
using VEK.Common.Api.Speech;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.TaskSystem.Tasks;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Common.Interfaces;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Helpers;
using VEK.Engine.PlaylistCommands;

namespace VEK.Core.Islands;

/// <summary>
/// The playlist dispatcher: every playlist that reaches the client becomes one sequential or concurrent composite
/// task per playlist, its commands routed by command word or command type, queued on the island's task engine.
/// </summary>
public partial class IslandManager
{
    /// <summary>The argument value of a "txt" command that marks the closing message of the scenario.</summary>
    public const string EndMessageMarker = "end_message_999";

    // Words the scenario engine carries out whole before the playlist reaches the client: nothing is left to do here.
    private static readonly HashSet<string> s_engineOnlyWords = new(StringComparer.OrdinalIgnoreCase) { "menu_lock" };

    // Tested in this order; the first match decides (the actor-command test comes after "state").
    private static readonly (string Word, TaskTarget Target)[] s_wordsBeforeActor =
    [
        ("sfxi", TaskTarget.Sfxi),
        ("task", TaskTarget.Task),
        ("state", TaskTarget.State),
    ];

    private static readonly Dictionary<string, TaskTarget> s_wordsAfterActor = new(StringComparer.Ordinal)
    {
        ["monitor"] = TaskTarget.Monitor,
        ["black"] = TaskTarget.PlayerRig,
        ["delay"] = TaskTarget.Delay,
        ["report"] = TaskTarget.Report,
        ["image"] = TaskTarget.Image,
        ["medical_record"] = TaskTarget.MedicalRecord,
        ["inpatient_chart"] = TaskTarget.MedicalRecord,
        ["inpatient_form"] = TaskTarget.InpatientForm,
        ["label"] = TaskTarget.MedicalRecord,
        ["material"] = TaskTarget.Material,
        ["reload"] = TaskTarget.Reload,
        ["response"] = TaskTarget.Response,
        ["playlist"] = TaskTarget.Block,
        ["skip"] = TaskTarget.Skip,
        ["convblock"] = TaskTarget.ConvBlock,
        ["convpassive"] = TaskTarget.ConvPassive,
        ["action"] = TaskTarget.Action,
        ["drowsiness"] = TaskTarget.Drowsiness,
        ["setrole"] = TaskTarget.SetRole,
        ["ui"] = TaskTarget.UI,
        ["txt"] = TaskTarget.TextDialog,
        ["defib"] = TaskTarget.Defib,
        ["efmmonitor"] = TaskTarget.EFMMonitor,
        ["trigger"] = TaskTarget.Trigger,
        ["loop"] = TaskTarget.Loop,
        ["function"] = TaskTarget.Function,
        ["subtitle"] = TaskTarget.Subtitle,
        ["modifytime"] = TaskTarget.ModifyTime,
        ["debug"] = TaskTarget.Debug,
        ["minigame"] = TaskTarget.MiniGame,
        ["ambient"] = TaskTarget.AmbientAudio,
        ["destroyisland"] = TaskTarget.DestroyIsland,
        ["gloves"] = TaskTarget.GlovesMaterial,
        ["defaultvoicetarget"] = TaskTarget.DefaultVoiceTarget,
    };

    /// <summary>Whether the scene actors take the command word (any case); the actors say so when the client loads.</summary>
    public static Func<string, bool> IsActorCommand { get; set; } = _ => false;

    /// <summary>The dispatch target of a command word; an unknown word gives <see cref="TaskTarget.NotFound"/>.</summary>
    public static TaskTarget GetTarget(string? word)
    {
        var given = word ?? "";
        var lower = TextCase.Lower(given, CultureInfo.CurrentCulture);
        foreach (var (candidate, target) in s_wordsBeforeActor)
            if (lower == candidate)
                return target;
        if (IsActorCommand(given))
            return TaskTarget.Actor;
        if (s_wordsAfterActor.TryGetValue(lower, out var found))
            return found;
        VEKLogger.LogWarning("TaskName = " + given);
        return TaskTarget.NotFound;
    }

    /// <summary>
    /// Turns the playlist into one composite task (nested playlists first, each as its own) and queues it on the
    /// island's task engine; completes when the tasks are queued, not when they have run.
    /// </summary>
    /// <param name="multiplayerBroadcast">Set by a relayed playlist: a phone command not on loudspeaker then ends the dispatch.</param>
    /// <exception cref="Exception">The failure of a handler; nothing of the playlist is queued then.</exception>
    public Task HandlePlaylist(IPlaylist playlist, Action<bool>? onComplete = null, string actionCode = "",
        bool multiplayerBroadcast = false) =>
        HandlePlaylist(playlist, onComplete, actionCode, multiplayerBroadcast, null, null, null);

    /// <summary>As the shorter form, leaving out the commands of <paramref name="tasksToIgnore"/>.</summary>
    public Task HandlePlaylist(IPlaylist playlist, Action<bool>? onComplete, string actionCode, bool multiplayerBroadcast,
        List<TaskTarget>? tasksToIgnore) =>
        HandlePlaylist(playlist, onComplete, actionCode, multiplayerBroadcast, tasksToIgnore, null, null);

    /// <summary>
    /// A response's playlist: as the shorter form, with the list the actors add their spoken lines to and the time the
    /// action ran, both handed to the actor and phone handlers.
    /// </summary>
    public async Task HandlePlaylist(IPlaylist playlist, Action<bool>? onComplete, string actionCode, bool multiplayerBroadcast,
        List<TaskTarget>? tasksToIgnore, List<DialogueModel>? dialogueData, TimeSpan? actionExecutionTime)
    {
        ArgumentNullException.ThrowIfNull(playlist);
        if (!IsAlive(this))
            return;
        var engine = taskEngine;
        if (engine is null)
        {
            VEKLogger.LogError("taskEngine == null. " + GameObject.Name);
            return;
        }
        tasksToIgnore ??= [];
        actionCode ??= "";
        onStartExecutePlaylist?.Invoke(playlist);
        onStartExecuteActionCode?.Invoke(actionCode);

        ConcurrentTask? concurrent = null;
        SequentialTask? sequential = null;
        switch (playlist.Type)
        {
            case PlaylistType.Sequential:
                sequential = SequentialTask.Create(playlist.ToString() ?? "");
                break;
            case PlaylistType.Concurrent:
                concurrent = ConcurrentTask.Create(playlist.ToString() ?? "");
                break;
            default:
                VEKLogger.LogErrorFormat("vekPlaylist not implemented! Type = {0}", playlist.Type);
                onComplete?.Invoke(true);
                return;
        }
        SessionLogger.AddLogEntry(SessionLogType.Client, SessionEventType.Info, "IslandManager.HandlePlaylist", playlist.ToString());

        foreach (var node in playlist.Items.ToArray())
        {
            ITask? task;
            try
            {
                switch (node)
                {
                    case Playlist nested:
                        await HandlePlaylist(nested, onComplete, "", false, null, dialogueData, null);
                        continue;
                    case PlaylistItem item:
                        task = await DispatchItem(item, onComplete, actionCode, tasksToIgnore, dialogueData,
                            actionExecutionTime, concurrent, sequential);
                        break;
                    case IPlaylistCommand command:
                        if (command is PhoneCommand { LoudSpeaker: false } && multiplayerBroadcast)
                            return;
                        task = DispatchCommand(command, dialogueData, actionCode, actionExecutionTime);
                        break;
                    default:
                        VEKLogger.LogError("It's not a PlaylistItem " + node);
                        return;
                }
            }
            catch (Exception e)
            {
                SessionLogger.AddLogEntry(SessionLogType.Client, actionCode, e, nameof(HandlePlaylist));
                throw;
            }
            if (task is not null)
                AddTaskInQueue(task, ref concurrent, ref sequential);
        }

        if (concurrent is { Tasks.Count: > 0 })
            engine.AddTask(concurrent);
        if (sequential is { Tasks.Count: > 0 })
            engine.AddTask(sequential);
        if (IsMultiplayer && playlist.GetType() == typeof(Playlist))
            StorePlaylist((Playlist)playlist, null);
        onFinishExecutePlaylist?.Invoke(playlist);
        onFinishExecuteActionCode?.Invoke(actionCode);
    }

    private async Task<ITask?> DispatchItem(PlaylistItem item, Action<bool>? onComplete, string actionCode,
        List<TaskTarget> tasksToIgnore, List<DialogueModel>? dialogueData, TimeSpan? actionExecutionTime,
        ConcurrentTask? concurrent, SequentialTask? sequential)
    {
        if (s_engineOnlyWords.Contains(item.Command ?? ""))
            return null;
        var args = item.ToArray();
        var bypassPlaceholder = false;
        var target = GetTarget(item.Command);
        if (_skip && target != TaskTarget.Skip)
            return null;
        if (tasksToIgnore.Contains(target))
            return null;
        ITask? task = null;
        switch (target)
        {
            case TaskTarget.Task:
                var loaded = await LoadAsyncHandleTask(item, args);
                task = HandleTask(item, loaded, args, false);
                break;
            case TaskTarget.State:
                try
                {
                    task = HandleState(item, args);
                }
                catch (Exception e)
                {
                    VEKLogger.LogException(e);
                }
                break;
            case TaskTarget.Actor:
                task = HandleActor(item, args, dialogueData, actionCode, actionExecutionTime);
                break;
            case TaskTarget.Monitor:
                task = HandleMonitor(args);
                break;
            case TaskTarget.PlayerRig:
                task = HandlePlayer(args);
                break;
            case TaskTarget.Delay:
                task = HandleDelay(item, args);
                break;
            case TaskTarget.Report:
                task = HandleReport(item, actionCode);
                break;
            case TaskTarget.Image:
                task = HandleImage(item, actionCode);
                break;
            case TaskTarget.MedicalRecord or TaskTarget.InpatientChart or TaskTarget.InpatientForm or TaskTarget.Label:
                task = HandleMedicalRecord(item, actionCode);
                break;
            case TaskTarget.Material:
                task = HandleMaterial(item, args);
                break;
            case TaskTarget.Reload:
                task = HandleReload(item, args);
                break;
            case TaskTarget.Response:
                task = HandleResponse(item, args, onComplete);
                break;
            case TaskTarget.Block:
                task = HandleBlock(item);
                break;
            case TaskTarget.Action:
                task = HandleActionCmd(item, actionCode);
                break;
            case TaskTarget.ConvBlock or TaskTarget.ConvPassive:
                task = HandleConversationCmd(item, args);
                break;
            case TaskTarget.Drowsiness:
                task = HandleDrowsiness(args);
                break;
            case TaskTarget.SetRole:
                item.Command = "move";
                task = HandleActor(item, args, null, "", null);
                break;
            case TaskTarget.UI:
                task = HandleUI(item, args);
                break;
            case TaskTarget.TextDialog:
                if (item.Arguments.Values.Contains(EndMessageMarker))
                    EndOfScenarioTimer?.Invoke();
                else
                    task = HandleTextDialog(item, onComplete);
                break;
            case TaskTarget.Defib:
                task = islandDevices?.HandleDefibCommand(args);
                break;
            case TaskTarget.Sfxi:
                task = HandleSfxi(item, args);
                break;
            case TaskTarget.EFMMonitor:
                task = islandDevices?.HandleEFCommand(args);
                break;
            case TaskTarget.Trigger:
                task = HandleTrigger(args);
                break;
            case TaskTarget.Loop:
                task = await HandleLoop(args);
                break;
            case TaskTarget.Function:
                task = HandleFunctionCall(item);
                break;
            case TaskTarget.Subtitle:
                task = HandleSubtitles(item, args);
                break;
            case TaskTarget.Debug:
                task = HandleDebug(args);
                break;
            case TaskTarget.MiniGame:
                if (Flow?.IsHandControlScenario != true)
                    break;
                bypassPlaceholder = true;
                task = await DispatchMiniGame(item, args, sequential);
                break;
            case TaskTarget.AmbientAudio:
                task = HandleAmbientAudio(args);
                break;
            case TaskTarget.DestroyIsland:
                task = HandleDestroyIsland(args);
                break;
            case TaskTarget.Skip:
                task = HandleSkip(item, args);
                break;
            case TaskTarget.GlovesMaterial:
                task = HandleGlovesMaterial(item, args);
                break;
            case TaskTarget.DefaultVoiceTarget:
                task = HandleDefaultVoiceTarget(item, args);
                break;
            default:
                // NotFound, ModifyTime and anything outside the table.
                VEKLogger.LogWarning("Cannot handle task '" + item.Command + "'");
                break;
        }
        if (task is null && !bypassPlaceholder)
        {
            task = CreatePlaceholderTask(item);
            VEKLogger.LogWarning("Task not found. ID = " + item);
        }
        return task;
    }

    private async Task<ITask?> DispatchMiniGame(PlaylistItem item, string[] args, SequentialTask? sequential)
    {
        var result = new TaskLoadResult();
        var first = args[1];
        if (first != "state")
        {
            if (args.Length >= 6)
                result.Task = await TaskManager.GetTask(args[5]);
            result.Succeeded = result.Task is not null;
#if DEBUG
            var colour = result.Succeeded ? "<color=green>" : "<color=red>";
            if (result.Task is null)
                VEKLogger.Log(colour + " Task " + (args.Length > 5 ? args[5] : args.ElementAtOrDefault(2)) + " is null </color>");
            else
                VEKLogger.LogFormat("{0} Loading minigame: {1}  results: {2}</color>", colour, result.Task.Name, result.Succeeded);
#endif
        }
        return HandleMinigame(item, result, args, sequential);
    }

    // A figure that rests in a pose of its model (a patient in bed) takes a pose of that name as its new rest: she turns
    // onto her side, or slumps back flat.
    private Platform.Game.Models.ModelInstance? RestingModelOf(CharacterAnimationControlModel command) =>
        FindActorById(command.Character ?? "")?.GetComponent<Platform.Game.Models.ModelInstance>() is { restPose.Length: > 0 } model
        && model.FindClip(command.AnimationName ?? "") is not null ? model : null;

    private ITask? DispatchCommand(IPlaylistCommand command, List<DialogueModel>? dialogueData, string actionCode, TimeSpan? actionExecutionTime)
    {
        switch (command)
        {
            case PhoneCommand phone:
                return HandlePhoneCommand(phone, dialogueData, actionCode, actionExecutionTime);
            case PropSystemCommandModel prop:
                return _islandContainer?.Get<IIslandPropCommands>()?.GetCommandDynamicTask(prop);
            case BaseDeviceCommand device:
                return islandDevices?.HandleDeviceCommand(device);
            case WhiteboardCommandModel whiteboard:
                return HandleWhiteboard(whiteboard);
            case CharacterAnimationControlModel animation when RestingModelOf(animation) is { } model:
                return DynamicTask.Create(animation.Command ?? "characteranimation", init: _ => model.Rest(animation.AnimationName ?? ""));
            case CharacterCommandBase character:
                return _islandContainer?.Get<IIslandCharacterControllers>()?.GetCommandDynamicTask(character);
            // The engine changed the physiology when it ran the playlist; the client shows it as the values arrive.
            case ChangePhysiologyCommandModel:
                return null;
            default:
                SessionLogger.AddLogEntry(SessionLogType.ResponsePlaylist, SessionEventType.Warning, command.Command,
                    string.Format("The command '{0}' is not handled by the Simulation Tool.", command));
                return null;
        }
    }

    /// <summary>The task that stands in for a command that built nothing: it fails with "Task not found" when it runs.</summary>
    public static DynamicTask CreatePlaceholderTask(PlaylistItem item)
    {
        var text = item.ToString();
        return DynamicTask.Create(text, init: _ => { }, run: _ => TaskState.ERROR("Task not found. ID = " + text),
            end: () => { }, duration: -1, locks: LockEnum.None, startDelay: 0, endDelay: 0, forceBase: true, minimumRunTime: -1);
    }

    /// <summary>Appends a copy of the task to whichever composite exists, the concurrent one first.</summary>
    public void AddTaskInQueue(ITask task, ref ConcurrentTask? concurrent, ref SequentialTask? sequential)
    {
        var copy = task.Duplicate(false);
        if (concurrent is not null)
        {
            copy.Parent = concurrent;
            concurrent.Tasks.Add(copy);
        }
        else if (sequential is not null)
        {
            copy.Parent = sequential;
            sequential.Tasks.Add(copy);
        }
    }

    /// <summary>Queues one task on its own, in a composite of the given kind; false when nothing was queued.</summary>
    public bool HandleTask(ITask? task, PlaylistType playlistType)
    {
        if (task is null)
            return false;
        ConcurrentTask? concurrent = null;
        SequentialTask? sequential = null;
        switch (playlistType)
        {
            case PlaylistType.Sequential:
                sequential = SequentialTask.Create(task.Name);
                break;
            case PlaylistType.Concurrent:
                concurrent = ConcurrentTask.Create(task.Name);
                break;
            default:
                VEKLogger.LogErrorFormat("vekPlaylist not implemented! Type = {0}", playlistType);
                return false;
        }
        AddTaskInQueue(task, ref concurrent, ref sequential);
        if (taskEngine is not { } engine)
            return false;
        if (concurrent is { Tasks.Count: > 0 })
        {
            engine.AddTask(concurrent);
            return true;
        }
        if (sequential is { Tasks.Count: > 0 })
        {
            engine.AddTask(sequential);
            return true;
        }
        return false;
    }
}
