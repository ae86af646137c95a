using System.Globalization;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.SceneManagement;
using VEK.Core.TaskSystem.Tasks;
using VEK.Engine.Common.Playlists;

namespace VEK.Core.Islands;

/// <summary>
/// The commands that steer the flow of a response: a named task asset ("task"), a looping one ("loop"), waiting for
/// what was queued before ("playlist"), waiting a time ("delay"), releasing loops ("trigger"), reporting completion
/// ("response"), filtering later commands ("skip"), removing an island ("destroyisland") and a test sequence ("debug").
/// </summary>
public partial class IslandManager
{
    /// <summary>The task name asked for when a "task" command names none; no asset has it.</summary>
    public const string NoTaskName = "IslandManager:HandleTask()";

    /// <summary>Loads the task asset that argument 1 names; argument 2, when present, must be a number.</summary>
    public async Task<TaskLoadResult> LoadAsyncHandleTask(PlaylistItem item, string[] args)
    {
        var result = new TaskLoadResult();
        var name = args.Length < 2 ? NoTaskName : args[1];
        if (args.Length >= 3 && !float.TryParse(args[2], NumberStyles.Float, CultureInfo.CurrentCulture, out _))
        {
            VEKLogger.LogErrorFormat("Failed to convert '{0}' to a float. ({1})", args[2], item);
            result.ErrorMessage = "Failed to convert '" + args[2] + "' to a float.";
            return result;
        }
        result.Task = await TaskManager.GetTask(name);
        result.Succeeded = result.Task is not null;
        return result;
    }

    /// <summary>
    /// The loaded task asset (the branch's instant task when asked for and present), with argument 2 as its early
    /// exit; or a task that fails with "Failed processing command" when the load failed.
    /// </summary>
    /// <remarks>The early exit is set on the shared asset, so later commands naming the same task keep it.</remarks>
    public ITask HandleTask(PlaylistItem item, TaskLoadResult loadResult, string[] args, bool instantTask)
    {
        if (!loadResult.Succeeded || loadResult.Task is null)
        {
            VEKLogger.LogErrorFormat("Failed processing command '{0}'", item);
            var text = item.ToString();
            return DynamicTask.Create(text, run: _ => TaskState.ERROR("Failed processing command " + text));
        }
        var task = loadResult.Task;
        if (instantTask && task is BranchingTask { InstantTask: { } instant })
            task = instant;
        if (args.Length > 2 && float.TryParse(args[2], NumberStyles.Float, CultureInfo.CurrentCulture, out var exit) && exit >= 0f)
        {
            switch (task)
            {
                case TimelineTask timeline:
                    timeline.EarlyExit = true;
                    timeline.EarlyExitDuration = exit;
                    break;
                case BranchingTask branching:
                    branching.EarlyExit = true;
                    branching.EarlyExitDuration = exit;
                    break;
            }
        }
        if (task.empty)
            VEKLogger.LogErrorFormat("Empty branch task {0}", item);
        return task;
    }

    /// <summary>A copy of the looping task asset that argument 1 names, with argument 2's repetitions and argument 3's trigger code.</summary>
    public async Task<ITask> HandleLoop(string[] args)
    {
        if (args.Length < 2)
            return DynamicTask.Create("Invalid loop command", run: _ => TaskState.ERROR("No task name specified"));
        var loaded = await TaskManager.GetTask(args[1]);
        if (loaded is LoopingTask { IsDestroyed: false } looping)
        {
            var copy = (LoopingTask)looping.Duplicate(false);
            if (args.Length > 2 && int.TryParse(args[2], NumberStyles.Integer, CultureInfo.CurrentCulture, out var repetitions))
                copy.Repetitions = repetitions;
            if (args.Length > 3)
                taskEngine?.AddTrigger(args[3], copy);
            return copy;
        }
        var word = args[0];
        return DynamicTask.Create("Invalid LoopingTask", run: _ => TaskState.ERROR("Invalid LoopingTask: " + word));
    }

    /// <summary>The block marker: it runs while tasks queued before it are unfinished, holding back those behind it.</summary>
    public DynamicTask HandleBlock(PlaylistItem item) => TaskEngine.CreateBlockMarker();

    /// <summary>In a hand-control scenario sets the skip flag at once (argument 1 "true"), else clears it; the task finishes.</summary>
    public DynamicTask HandleSkip(PlaylistItem item, string[] args)
    {
        if (Flow?.IsHandControlScenario == true)
            _skip = args.Length > 1 && args[1] == "true";
        return DynamicTask.Create(item.ToString(), init: _ => { });
    }

    /// <summary>Releases the started loops: all of them without a code, else those of argument 1 ("skipexit" in argument 2 skips their exit).</summary>
    public DynamicTask HandleTrigger(string[] args)
    {
        if (args.Length < 2)
            return DynamicTask.Create("Trigger All", init: island => island.taskEngine?.TriggerCode("", false));
        var code = args[1];
        var skipExit = args.Length != 2 && args[2] == "skipexit";
        return DynamicTask.Create("Trigger: " + code, init: island => island.taskEngine?.TriggerCode(code, skipExit));
    }

    /// <summary>A task that ends argument 1 seconds after it starts.</summary>
    /// <exception cref="FormatException">Argument 1 is not a number.</exception>
    /// <exception cref="IndexOutOfRangeException">There is no argument 1.</exception>
    public DynamicTask HandleDelay(PlaylistItem item, string[] args)
    {
        var seconds = float.Parse(args[1], NumberStyles.Float, CultureInfo.CurrentCulture);
        var finished = false;
        return DynamicTask.Create(item.ToString(), init: _ => finished = true,
            run: _ => finished ? TaskState.FINISHED : TaskState.RUNNING, duration: seconds, startDelay: seconds);
    }

    /// <summary>A task that reports the response complete when it ends, at its place in the playlist.</summary>
    public DynamicTask HandleResponse(PlaylistItem item, string[] args, Action<bool>? onComplete) =>
        DynamicTask.Create(item.ToString(), end: () => onComplete?.Invoke(true), forceBase: true);

    /// <summary>A small test sequence: appends "One" and "Two" (each a second long) to the sequence that holds it.</summary>
    /// <remarks>Inside a concurrent set there is no sequence to append to: the task then appends nothing and finishes.</remarks>
    public DynamicTask HandleDebug(string[] args) =>
        DynamicTask.Create("Debug Task", locks: LockEnum.Razuzoda, run: task =>
        {
            if (task.Parent is SequentialTask sequence)
            {
                sequence.Tasks.Add(DynamicTask.Create("One", init: _ => VEKLogger.Log("one"), minimumRunTime: 1f));
                sequence.Tasks.Add(DynamicTask.Create("Two", init: _ => VEKLogger.Log("two"), minimumRunTime: 1f));
            }
            return TaskState.FINISHED;
        });

    /// <summary>Removes the island of argument 1's index (argument 2: keep its patients, default true) when the task runs.</summary>
    public DynamicTask HandleDestroyIsland(string[] args)
    {
        var name = string.Join("|", args.Select(a => a ?? "null"));
        return DynamicTask.Create(name, init: _ => { }, end: () => { }, forceBase: true, run: _ =>
        {
            var index = int.Parse(args[1], CultureInfo.CurrentCulture);
            var preserve = args.Length <= 2 || bool.Parse(args[2]);
            var island = SimulationManager.From(this.ServicesOr(_services))?.IslandManagers.FirstOrDefault(i => IsAlive(i) && i.islandIndex == index);
            if (island is null)
            {
                VEKLogger.LogErrorFormat("{0} Failed to find island with index {1} to destroy", engineIslandManager?.PlayerIslandIndex ?? islandIndex, args[1]);
                return TaskState.ERROR("Failed to find island with index " + args[1] + " to destroy");
            }
            island.DestroySelf(preserve);
            return TaskState.FINISHED;
        });
    }
}
