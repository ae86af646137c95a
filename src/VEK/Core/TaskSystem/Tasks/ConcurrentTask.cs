using VEK.Core.Islands;

namespace VEK.Core.TaskSystem.Tasks;

/// <summary>Runs its subtasks together, starting each as soon as its locks and the island's block markers allow.</summary>
public class ConcurrentTask : ITask
{
    /// <summary>Authored; at run time the subtasks not yet started.</summary>
    public List<ITask> Tasks = [];

    /// <summary>Authored; not consulted.</summary>
    public bool EarlyExit;

    /// <summary>Authored; not consulted.</summary>
    public float EarlyExitDuration;

    private List<ITask> _runningTasks = [];

    /// <summary>Authored: the trigger code of this set.</summary>
    public string? TriggerCode;

    /// <summary>The started subtasks, in start order.</summary>
    public IReadOnlyList<ITask> RunningTasks => _runningTasks;

    /// <summary>A new, empty set, already a run-time copy.</summary>
    public static ConcurrentTask Create(string name) => new() { Name = name, Duplicated = true, RequiredLocks = [] };

    /// <summary>Appends a copy of <paramref name="task"/>; nothing on a set that is not a copy.</summary>
    public void Add(ITask task)
    {
        if (ProtectAsset())
            return;
        var copy = CompositeTask.DuplicateChild(task, false, this)!;
        Tasks.Add(copy);
        CompositeTask.AddDebugRow(this, copy);
    }

    /// <summary>Binds the set to its island; no subtask starts here, and the state stays as it is.</summary>
    public override void Init(IslandManager islandManager) => base.Init(islandManager);

    /// <inheritdoc />
    public override TaskState Run()
    {
        if (NotInitialized())
            return State;
        State = TaskState.RUNNING;
        for (var i = 0; i < _runningTasks.Count;)
        {
            var task = _runningTasks[i];
            if (TaskCalls.Run(task).IsDone)
            {
                TaskCalls.End(task);
                _runningTasks.RemoveAt(i);
            }
            else
            {
                i++;
            }
        }

        var block = _islandManager.taskEngine?.TasksBeforeBlock() ?? default;
        for (var i = 0; i < Tasks.Count;)
        {
            var task = Tasks[i];
            if (task is null)
            {
                Tasks.RemoveAt(i);
                continue;
            }
            var waits = (EntryLocks(task) & _islandManager.Locks) != LockEnum.None
                || (block.BlockFound && _runningTasks.Count >= 1 && _runningTasks.Count >= block.TasksBeforeBlock);
            if (waits)
            {
                i++;
                continue;
            }
            _runningTasks.Add(task);
            Tasks.RemoveAt(i);
            TaskCalls.Init(task, _islandManager);
        }

        if (Tasks.Count == 0 && _runningTasks.Count == 0)
            State = TaskState.FINISHED;
        return State;
    }

    /// <inheritdoc />
    public override void Trigger(string code, bool skipExit, bool parentTriggered)
    {
        var matched = CompositeTask.Matches(code, TriggerCode, parentTriggered);
        for (var i = 0; i < _runningTasks.Count; i++)
            _runningTasks[i].Trigger(code, skipExit, matched);
        if (matched)
            CompositeTask.RemoveWaitsAndLoops(Tasks);
    }

    /// <inheritdoc />
    public override ITask Duplicate(bool force)
    {
        if (!force && Duplicated)
            return this;
        var copy = (ConcurrentTask)CopyObject();
        copy.Duplicated = true;
        copy._runningTasks = [];
        copy.Tasks = CompositeTask.DuplicateAll(Tasks, force, copy);
        return copy;
    }

    /// <summary>The locks a waiting subtask needs to start; a loop's current part counts for a loop.</summary>
    private static LockEnum EntryLocks(ITask task) => task switch
    {
        SequentialTask s => TaskEngine.FirstLocks(s.Tasks),
        ConcurrentTask c => TaskEngine.FirstLocks(c.Tasks),
        LoopingTask l => l.CurrentTask?.Locks ?? LockEnum.None,
        _ => task.Locks,
    };
}
