using VEK.Core.Islands;

namespace VEK.Core.TaskSystem.Tasks;

/// <summary>Runs its subtasks one after the other; subtasks that finish at once pass within one frame.</summary>
public class SequentialTask : ITask
{
    /// <summary>Authored; at run time the subtasks not yet started.</summary>
    public List<ITask> Tasks = [];

    private ITask? _currentTask;

    /// <summary>Authored: the trigger code of this sequence.</summary>
    public string? TriggerCode;

    /// <summary>The subtask now running.</summary>
    public ITask? CurrentTask => _currentTask;

    /// <summary>A new, empty sequence, already a run-time copy.</summary>
    public static SequentialTask Create(string name) => new() { Name = name, Duplicated = true, RequiredLocks = [] };

    /// <summary>Appends a copy of <paramref name="task"/> and returns it; nothing on a sequence that is not a copy.</summary>
    public ITask? Add(ITask task)
    {
        if (ProtectAsset())
            return null;
        var copy = CompositeTask.DuplicateChild(task, false, this)!;
        Tasks.Add(copy);
        CompositeTask.AddDebugRow(this, copy);
        return copy;
    }

    /// <inheritdoc />
    public override void Init(IslandManager islandManager)
    {
        if (ProtectAsset())
            return;
        base.Init(islandManager);
        // A second Init (after the sequence was found blocked) keeps the subtask it took the first time.
        if (_currentTask is null && !TakeNext())
        {
            State = TaskState.FINISHED;
            return;
        }
        if (_currentTask!.LocksOverlap(islandManager))
        {
            _currentTask.State = TaskState.BLOCKED;
            State = TaskState.BLOCKED;
            return;
        }
        if (_currentTask.State.IsBlocked || !_currentTask.Initialized)
            TaskCalls.Init(_currentTask, islandManager);
        if (State.IsBlocked)
            State = TaskState.IDLE;
    }

    /// <inheritdoc />
    public override TaskState Run()
    {
        if (NotInitialized())
            return State;
        State = TaskState.RUNNING;
        if (_currentTask is null)
        {
            State = TaskState.FINISHED;
            return State;
        }
        while (true)
        {
            var current = _currentTask!;
            if (CompositeTask.StillBlocked(current, _islandManager))
            {
                State = TaskState.BLOCKED;
                break;
            }
            var result = TaskCalls.Run(current);
            if (result.IsDone)
            {
                TaskCalls.End(current);
                if (!TakeNext())
                {
                    State = TaskState.FINISHED;
                    break;
                }
                if (_currentTask!.LocksOverlap(_islandManager))
                {
                    _currentTask.State = TaskState.BLOCKED;
                    State = TaskState.BLOCKED;
                    break;
                }
                TaskCalls.Init(_currentTask, _islandManager);
                continue;
            }
            State = result.IsBlocked ? TaskState.BLOCKED : TaskState.RUNNING;
            break;
        }
        return State;
    }

    /// <summary>A sequence's end does nothing: its subtasks released their own locks.</summary>
    public override void End()
    {
    }

    /// <inheritdoc />
    public override void Trigger(string code, bool skipExit, bool parentTriggered)
    {
        var matched = CompositeTask.Matches(code, TriggerCode, parentTriggered);
        _currentTask?.Trigger(code, skipExit, matched);
        if (matched)
            CompositeTask.RemoveWaitsAndLoops(Tasks);
    }

    /// <inheritdoc />
    public override ITask Duplicate(bool force)
    {
        if (!force && Duplicated)
            return this;
        var copy = (SequentialTask)CopyObject();
        copy.Duplicated = true;
        copy._currentTask = null;
        copy.Tasks = CompositeTask.DuplicateAll(Tasks, force, copy);
        return copy;
    }

    /// <summary>Takes the next subtask off the list as the current one; false (and no current one) when none is left.</summary>
    private bool TakeNext()
    {
        while (Tasks.Count > 0)
        {
            var next = Tasks[0];
            Tasks.RemoveAt(0);
            if (next is null)
                continue;
            _currentTask = next.Duplicate(false);
            return true;
        }
        _currentTask = null;
        return false;
    }
}
