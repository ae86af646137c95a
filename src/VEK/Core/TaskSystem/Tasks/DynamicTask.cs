using VEK.Core.Islands;

namespace VEK.Core.TaskSystem.Tasks;

/// <summary>A task built at run time from callbacks, with start and end delays, a time limit and a minimum run time.</summary>
public class DynamicTask : ITask
{
    /// <summary>Initialisation, after <see cref="StartDelay"/>.</summary>
    public Action<IslandManager>? InitEvent;

    /// <summary>Asynchronous initialisation, or none; the task runs only once it has completed.</summary>
    public Func<Task>? AsyncInit;

    /// <summary>Called each frame while the task runs.</summary>
    public Func<DynamicTask, TaskState>? RunEvent;

    /// <summary>Called once, on the first run after initialisation.</summary>
    public Action<DynamicTask>? RunOnce;

    /// <summary>Called at the end, after <see cref="EndDelay"/>, or none.</summary>
    public Action? EndEvent;

    /// <summary>Delay of <see cref="InitEvent"/>, in seconds.</summary>
    public float StartDelay;

    /// <summary>Delay of <see cref="EndEvent"/>, in seconds.</summary>
    public float EndDelay;

    /// <summary>Time limit in seconds; negative means none.</summary>
    public float Duration = -1f;

    /// <summary>Release the locks at the end even when an <see cref="EndEvent"/> exists.</summary>
    public bool ForceBase;

    /// <summary>The task reports RUNNING at least this long; negative means none.</summary>
    public float MinimumRunTime = -1f;

    /// <summary>True when there is no <see cref="AsyncInit"/> or it has completed.</summary>
    public bool AsyncDone = true;

    private TaskEngine? _taskEngine;
    private bool _needInit;
    private Exception? _asyncFault;

    /// <summary>The island's task engine, the host of the delays; set by <see cref="Init"/>.</summary>
    public TaskEngine? TaskEngine => _taskEngine;

    /// <summary>The game clock at the first effective run (after any asynchronous initialisation).</summary>
    public float StartTime => _startTime;

    /// <summary>Makes a task from callbacks; it is marked as a copy, so it runs as it is.</summary>
    public static DynamicTask Create(
        string name,
        Action<IslandManager>? init = null,
        Func<Task>? asyncInit = null,
        Func<DynamicTask, TaskState>? run = null,
        Action<DynamicTask>? runOnce = null,
        Action? end = null,
        float duration = -1f,
        LockEnum locks = LockEnum.None,
        float startDelay = 0f,
        float endDelay = 0f,
        bool forceBase = false,
        float minimumRunTime = -1f)
    {
        var task = new DynamicTask
        {
            Name = name,
            InitEvent = init ?? (_ => { }),
            AsyncInit = asyncInit,
            AsyncDone = asyncInit is null,
            RunEvent = run ?? (_ => TaskState.FINISHED),
            RunOnce = runOnce,
            EndEvent = end,
            Duration = duration,
            StartDelay = startDelay,
            EndDelay = endDelay,
            ForceBase = forceBase,
            MinimumRunTime = minimumRunTime,
            Duplicated = true,
        };
        task.Locks = locks;
        return task;
    }

    /// <inheritdoc />
    public override void Init(IslandManager islandManager)
    {
        if (ProtectAsset())
            return;
        base.Init(islandManager);
        _taskEngine = islandManager.taskEngine;
        _needInit = true;
        if (StartDelay > 0f)
        {
            if (InitEvent is { } init)
            {
                if (_taskEngine is not null)
                    _taskEngine.Delay(StartDelay, () => init(islandManager));
                else
                    init(islandManager);
            }
        }
        else
        {
            InitEvent?.Invoke(islandManager);
        }

        State = TryTakeLocks() ? TaskState.RUNNING : TaskState.BLOCKED;

        if (!AsyncDone)
            islandManager.InitFrameRoutine(this);
    }

    /// <inheritdoc />
    public override TaskState Run()
    {
        if (NotInitialized())
            return State;
        if (State.IsBlocked)
        {
            if (!TryTakeLocks())
                return State;
            State = TaskState.RUNNING;
        }
        if (!AsyncDone)
        {
            // A failed asynchronous initialisation would otherwise keep the task, and its sequence, waiting for ever.
            if (_asyncFault is not null)
            {
                State = TaskState.ERROR(_asyncFault.Message);
                return State;
            }
            return TaskState.RUNNING;
        }
        if (_needInit)
        {
            _needInit = false;
            _startTime = Now;
        }
        if (RunOnce is { } once)
        {
            RunOnce = null;
            once(this);
        }
        if (Duration >= 0f && Now - _startTime > Duration)
        {
            State = TaskState.FINISHED;
            return State;
        }
        State = RunEvent is { } run ? run(this) : TaskState.ERROR("RunEvent == null");
        if (MinimumRunTime > Now - _startTime)
            return TaskState.RUNNING;
        return State;
    }

    /// <inheritdoc />
    public override void End()
    {
        if (EndEvent is not { } end)
        {
            base.End();
            return;
        }
        if (ForceBase)
            base.End();
        if (EndDelay > 0f && _taskEngine is not null)
            _taskEngine.Delay(EndDelay, end);
        else
            end();
    }

    /// <summary>A dynamic task is never copied: it returns itself.</summary>
    public override ITask Duplicate(bool force) => this;

    /// <inheritdoc />
    public override void ClearReferences()
    {
        base.ClearReferences();
        InitEvent = null;
        AsyncInit = null;
        RunEvent = null;
        RunOnce = null;
        EndEvent = null;
        _taskEngine = null;
    }

    /// <summary>Marks the asynchronous initialisation as failed; the next run reports ERROR with its message.</summary>
    public void FailAsyncInit(Exception fault) => _asyncFault = fault;
}
