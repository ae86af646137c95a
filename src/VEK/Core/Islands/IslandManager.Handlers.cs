using VEK.Common.Api.Speech;
using VEK.Core.TaskSystem.Tasks;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Playlists;
using VEK.Engine.PlaylistCommands;

namespace VEK.Core.Islands;

/// <summary>
/// The command handlers the dispatcher routes to. Until each command's own handler lands, a command builds a task
/// named with its text that finishes at once, so a playlist runs through; "response" and "txt" report completion, "task" and
/// "loop" load their task assets, "playlist" waits for the tasks before it.
/// </summary>
public partial class IslandManager
{
    /// <summary>The island's device screens.</summary>
    public IslandDeviceHandler? islandDevices;

    private static DynamicTask StandIn(PlaylistItem item) => DynamicTask.Create(item.ToString());

    /// <summary>Loads the task asset that argument 1 names.</summary>
    public async Task<TaskLoadResult> LoadAsyncHandleTask(PlaylistItem item, string[] args)
    {
        var result = new TaskLoadResult();
        if (args.Length < 2)
        {
            result.ErrorMessage = "No task name: " + item;
            return result;
        }
        result.Task = await TaskManager.GetTask(args[1]);
        result.Succeeded = result.Task is not null;
        if (!result.Succeeded)
            result.ErrorMessage = "Couldn't find Task: " + args[1];
        return result;
    }

    /// <summary>The loaded task asset, or an error task.</summary>
    public ITask? HandleTask(PlaylistItem item, TaskLoadResult result, string[] args, ConcurrentTask? concurrent, SequentialTask? sequential)
    {
        if (result is { Succeeded: true, Task: { } task })
            return task;
        var message = result.ErrorMessage ?? "Couldn't find Task: " + item;
        return DynamicTask.Create(item.ToString(), run: _ => TaskState.ERROR(message));
    }

    public ITask? HandleState(PlaylistItem item, string[] args) => StandIn(item);

    public ITask? HandleActor(PlaylistItem item, string[] args, List<DialogueModel>? dialogueData, string actionCode, TimeSpan? actionExecutionTime) => StandIn(item);

    public ITask? HandleMonitor(string[] args) => DynamicTask.Create(string.Join("|", args));

    public ITask? HandlePlayer(string[] args) => DynamicTask.Create(string.Join("|", args));

    public ITask? HandleDelay(PlaylistItem item, string[] args) => StandIn(item);

    public ITask? HandleReport(PlaylistItem item, string actionCode) => StandIn(item);

    public ITask? HandleImage(PlaylistItem item, string actionCode) => StandIn(item);

    public ITask? HandleMedicalRecord(PlaylistItem item, string actionCode) => StandIn(item);

    public ITask? HandleMaterial(PlaylistItem item, string[] args) => StandIn(item);

    public ITask? HandleReload(PlaylistItem item, string[] args) => StandIn(item);

    /// <summary>A task that reports the response complete when it ends.</summary>
    public ITask? HandleResponse(PlaylistItem item, string[] args, Action<bool>? onComplete) =>
        DynamicTask.Create(item.ToString(), end: () => onComplete?.Invoke(true));

    /// <summary>The block marker: waits until the tasks queued before it are done.</summary>
    public ITask? HandleBlock(PlaylistItem item) => TaskEngine.CreateBlockMarker();

    public ITask? HandleActionCmd(PlaylistItem item, string actionCode) => StandIn(item);

    public ITask? HandleConversationCmd(PlaylistItem item, string[] args) => StandIn(item);

    public ITask? HandleDrowsiness(string[] args) => DynamicTask.Create(string.Join("|", args));

    public ITask? HandleUI(PlaylistItem item, string[] args) => StandIn(item);

    /// <summary>A message the trainee confirms at once: it reports the response complete when it ends.</summary>
    public ITask? HandleTextDialog(PlaylistItem item, Action<bool>? onComplete) =>
        DynamicTask.Create(item.ToString(), end: () => onComplete?.Invoke(true));

    public ITask? HandleSfxi(PlaylistItem item, string[] args) => StandIn(item);

    public ITask? HandleTrigger(string[] args) => DynamicTask.Create(string.Join("|", args));

    /// <summary>The looping task asset that argument 1 names, or none.</summary>
    public async Task<ITask?> HandleLoop(string[] args) => args.Length > 1 ? await TaskManager.GetTask(args[1]) : null;

    public ITask? HandleFunctionCall(PlaylistItem item) => StandIn(item);

    public ITask? HandleSubtitles(PlaylistItem item, string[] args) => StandIn(item);

    public ITask? HandleDebug(string[] args) => DynamicTask.Create(string.Join("|", args));

    public ITask? HandleMinigame(PlaylistItem item, TaskLoadResult result, string[] args, SequentialTask? sequential) => result.Task;

    public ITask? HandleAmbientAudio(string[] args) => DynamicTask.Create(string.Join("|", args));

    public ITask? HandleDestroyIsland(string[] args) => DynamicTask.Create(string.Join("|", args));

    public ITask? HandleSkip(PlaylistItem item, string[] args) => StandIn(item);

    public ITask? HandleGlovesMaterial(PlaylistItem item, string[] args) => StandIn(item);

    public ITask? HandlePhoneCommand(PhoneCommand command, List<DialogueModel>? dialogueData, string actionCode, TimeSpan? actionExecutionTime) =>
        DynamicTask.Create(command.ToString() ?? "phone");

    public ITask? HandleWhiteboard(WhiteboardCommandModel command) => DynamicTask.Create(command.ToString() ?? "whiteboard");
}
