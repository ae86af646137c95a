using System.Text.Json.Serialization;
using VEK.Core.Islands;
using VEK.Core.Logger;

namespace VEK.Core.TaskSystem.Tasks;

/// <summary>Runs the task of the first branch whose conditions hold, else its base task.</summary>
public class BranchingTask : ITask
{
    /// <summary>The fallback when no branch holds.</summary>
    public ITask? BaseTask;

    /// <summary>A variant that the task command may run instead of the branching task.</summary>
    public ITask? InstantTask;

    /// <summary>The branches, in the order they are tried.</summary>
    public List<TaskBranch> Branches = [];

    /// <summary>The copy chosen at <see cref="Init"/>.</summary>
    [JsonIgnore]
    public ITask? ChosenTask;

    /// <summary>The trigger code of this task.</summary>
    public string? TriggerCode;

    /// <summary>Finish a chosen timeline early.</summary>
    public bool EarlyExit;

    /// <summary>The early finish time of a chosen timeline, in seconds.</summary>
    public float EarlyExitDuration;

    /// <summary>
    /// The task of the first branch that holds, else <see cref="BaseTask"/>, else a task that reports the missing
    /// base task; none without an island.
    /// </summary>
    public ITask? Resolve(IslandManager? islandManager)
    {
        var island = islandManager ?? _islandManager;
        if (island is null)
        {
            VEKLogger.LogError("BranchingTask: IslandManager null");
            return null;
        }
        foreach (var branch in Branches)
            if (branch?.Task is not null && branch.Evaluate(island))
                return branch.Task;
        if (BaseTask is not null)
            return BaseTask;
        VEKLogger.LogErrorFormat("No base task set in BranchingTask: {0}", Name);
        return DynamicTask.Create(Name, run: static _ => TaskState.ERROR("No Base Task in Branching Task"));
    }

    /// <inheritdoc />
    public override void Init(IslandManager islandManager)
    {
        if (ProtectAsset())
            return;
        base.Init(islandManager);
        // A second Init (after the branch was found blocked) keeps the task it chose the first time.
        if (ChosenTask is null)
        {
            var resolved = Resolve(null);
            var chosen = resolved == this ? this : resolved?.Duplicate(false);
            if (chosen is not null && chosen != this)
            {
                chosen.Parent = this;
                if (EarlyExit && chosen is TimelineTask timeline)
                {
                    timeline.EarlyExit = true;
                    timeline.EarlyExitDuration = EarlyExitDuration;
                }
            }
            ChosenTask = chosen;
        }
        if (ChosenTask is null || ChosenTask == this)
            return;
        if (ChosenTask.LocksOverlap(islandManager))
        {
            ChosenTask.State = TaskState.BLOCKED;
            State = TaskState.BLOCKED;
            return;
        }
        if (ChosenTask.State.IsBlocked || !ChosenTask.Initialized)
            TaskCalls.Init(ChosenTask, islandManager);
        State = ChosenTask.State;
    }

    /// <inheritdoc />
    public override TaskState Run()
    {
        if (NotInitialized())
            return State;
        if (ChosenTask is null)
        {
            State = TaskState.FINISHED;
            return State;
        }
        if (ChosenTask == this)
        {
            VEKLogger.LogError("[BranchingTask] Recursive branching task detected!");
            State = TaskState.ERROR("Recursive branching task");
            return State;
        }
        var chosen = ChosenTask;
        if (CompositeTask.StillBlocked(chosen, _islandManager))
        {
            State = TaskState.BLOCKED;
            return State;
        }
        State = TaskCalls.Run(chosen);
        if (!State.IsDone)
            return State;
        TaskCalls.End(chosen);
        ChosenTask = null;
        State = TaskState.FINISHED;
        return State;
    }

    /// <inheritdoc />
    public override void Trigger(string code, bool skipExit, bool parentTriggered) =>
        ChosenTask?.Trigger(code, skipExit, CompositeTask.Matches(code, TriggerCode, parentTriggered));

    /// <inheritdoc />
    protected override ITask CopyObject()
    {
        var copy = (BranchingTask)base.CopyObject();
        copy.Branches = [.. Branches];
        copy.ChosenTask = null;
        return copy;
    }
}
