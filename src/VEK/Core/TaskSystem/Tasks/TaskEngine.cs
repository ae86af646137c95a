using System.Collections;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Routines;
using Platform.Game.Scenes;
using VEK.Core.AssetManagement;
using VEK.Core.Islands;
using VEK.Core.Logger;

namespace VEK.Core.TaskSystem.Tasks;

/// <summary>
/// Runs the tasks of one island, once per frame: first every started task, dropping those that are done, then the
/// queued ones in queue order as far as the island's locks and pending block markers allow.
/// </summary>
/// <remarks>Lives on the island's object beside its <see cref="IslandManager"/>.</remarks>
public class TaskEngine : Behaviour
{
    /// <summary>The name of the block marker task, which holds back the tasks queued after it.</summary>
    public const string BlockMarkerName = "playlist|block";

    /// <summary>Authored: the template of the debug task list, or none.</summary>
    public Template? _taskUITemplate;

    /// <summary>The queue of tasks waiting to start.</summary>
    public List<ITask> Tasks = [];

    private GameObject? _taskUI;
    private List<ITask> _runningTasks = [];
    private ITask? _currentTask;
    private IslandManager? _islandManager;
    private readonly List<AssetHandle> _handles = [];
    private readonly HashSet<ITask> _trackedTasks = [];

    /// <summary>Started tasks + queued tasks + 1 while a composite reports a current subtask; 0 when the island is idle.</summary>
    public int numberOfTasks => _runningTasks.Count + Tasks.Count + (_currentTask is null ? 0 : 1);

    /// <summary>The inner task most recently reported by a running composite.</summary>
    public ITask? currentTask => _currentTask;

    /// <summary>The started tasks, in start order.</summary>
    public IReadOnlyList<ITask> RunningTasks => _runningTasks;

    /// <summary>The debug task list made from <see cref="_taskUITemplate"/>, or none.</summary>
    public GameObject? TaskUI => _taskUI;

    private IslandManager? Island => _islandManager ??= GetComponent<IslandManager>();

    /// <summary>
    /// A block marker: it runs while the island's block state puts it behind unfinished tasks, so the playlist
    /// items after it wait for those before it.
    /// </summary>
    public static DynamicTask CreateBlockMarker() =>
        DynamicTask.Create(BlockMarkerName, run: static marker =>
        {
            var block = marker.TaskEngine?.TasksBeforeBlock() ?? default;
            return block.BlockFound && block.BlockIndex < block.TasksBeforeBlock ? TaskState.RUNNING : TaskState.FINISHED;
        });

    /// <summary>Queues a task; kinds that need it are copied first.</summary>
    public void AddTask(ITask? task)
    {
        switch (task)
        {
            case null:
                return;
            case ConcurrentTask concurrent:
                AddTask(concurrent);
                return;
            case SequentialTask sequential:
                AddTask(sequential);
                return;
            case BranchingTask branching:
                AddTask(branching);
                return;
            case LoopingTask looping:
                AddTask(looping);
                return;
            case DynamicTask dynamic:
                AddTask(dynamic);
                return;
            default:
                Queue(task.Duplicated ? task : task.Duplicate(false));
                return;
        }
    }

    public void AddTask(ConcurrentTask task) => Queue(task.Duplicate(false));

    public void AddTask(SequentialTask task) => Queue(task.Duplicate(false));

    public void AddTask(BranchingTask task) => Queue(task.Duplicate(false));

    public void AddTask(LoopingTask task) => Queue(task.Duplicate(false));

    public void AddTask(DynamicTask task) => Queue(task);

    /// <summary>The debug task interface on the engine's list, or none.</summary>
    public ITaskDebugList? DebugTaskUI => _taskUI is { } ui && IsAlive(ui) ? ui.GetComponent<ITaskDebugList>() : null;

    // Every queued task gets its row in the debug task interface when there is one.
    private void Queue(ITask task)
    {
        Tasks.Add(task);
        DebugTaskUI?.AddTask(task, null, null);
    }

    /// <summary>Loads the task asset of that name from the catalog and queues it.</summary>
    public void AddTask(string taskName)
    {
        ITask? task = null;
        AssetHandle? handle = null;
        try
        {
            task = AssetManager.Load<ITask>("Tasks/" + taskName, out handle);
        }
        catch (InvalidOperationException e)
        {
            VEKLogger.LogError(e.Message);
        }
        if (handle is not null)
            _handles.Add(handle);
        if (task is null)
        {
            VEKLogger.LogErrorFormat("Couldn't find Task: {0}", taskName);
            return;
        }
        AddTask(task);
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds of the game clock; stops with the engine.</summary>
    public void Delay(float delay, Action callback) => StartRoutine(DelayRoutine(delay, callback));

    private static IEnumerator DelayRoutine(float delay, Action callback)
    {
        yield return new WaitForSeconds(delay);
        try
        {
            callback();
        }
        catch (Exception e)
        {
            VEKLogger.LogException(e);
        }
    }

    /// <summary>Sends a trigger code to every started task; queued tasks receive nothing.</summary>
    public void TriggerCode(string code, bool skipExit)
    {
        for (var i = 0; i < _runningTasks.Count; i++)
            _runningTasks[i].Trigger(code, skipExit, false);
    }

    /// <summary>Sets the trigger code that ends a loop.</summary>
    public void AddTrigger(string code, LoopingTask loopingTask) => loopingTask.TriggerCode = code;

    /// <summary>Removes the subtasks of that name from the queued sequences and concurrent sets, and sets left empty.</summary>
    public void CancelMatchingQueuedTasks(string taskName)
    {
        for (var i = Tasks.Count - 1; i >= 0; i--)
        {
            var subtasks = Tasks[i] switch
            {
                SequentialTask s => s.Tasks,
                ConcurrentTask c => c.Tasks,
                _ => null,
            };
            if (subtasks is null)
                continue;
            for (var j = subtasks.Count - 1; j >= 0; j--)
            {
                var subtask = subtasks[j];
                if (subtask is null || !string.Equals(subtask.Name, taskName, StringComparison.Ordinal))
                    continue;
                DestroyRow(subtask);
                subtasks.RemoveAt(j);
            }
            if (subtasks.Count == 0)
            {
                DestroyRow(Tasks[i]);
                Tasks.RemoveAt(i);
            }
        }
    }

    private static void DestroyRow(ITask task)
    {
        if (task.UiTransform is { } row && IsAlive(row))
            Destroy(row.GameObject);
    }

    /// <summary>Registers a task for cleanup at teardown.</summary>
    public void TrackForCleanup(ITask task) => _trackedTasks.Add(task);

    /// <summary>
    /// The first pending block marker: looks through the current subtask, the started tasks and the queued tasks,
    /// counting the unfinished subtasks of their sequences and concurrent sets ahead of it.
    /// </summary>
    public BlockState TasksBeforeBlock()
    {
        var answer = default(BlockState);
        if (Visit(_currentTask, isCurrent: true, ref answer))
            return answer;
        foreach (var task in _runningTasks)
            if (Visit(task, isCurrent: false, ref answer))
                return answer;
        foreach (var task in Tasks)
            if (Visit(task, isCurrent: false, ref answer))
                return answer;
        return answer;
    }

    /// <summary>Adds one candidate to the answer; true when the answer is complete.</summary>
    private static bool Visit(ITask? candidate, bool isCurrent, ref BlockState answer)
    {
        List<ITask>? subtasks;
        switch (candidate)
        {
            case null:
                return false;
            case SequentialTask s:
                subtasks = s.Tasks;
                break;
            case ConcurrentTask c:
                subtasks = c.Tasks;
                break;
            case DynamicTask when candidate.Name == BlockMarkerName:
                answer.BlockFound = true;
                return true;
            default:
                return false;
        }
        for (var j = 0; j < subtasks.Count; j++)
        {
            var subtask = subtasks[j];
            if (subtask is null)
                continue;
            var isMarker = subtask.Name == BlockMarkerName;
            if (isMarker || subtask is ISelfDrivenTask || subtask is CharacterAnimationTask)
            {
                // A marker inside the current subtask is the one running now: it never holds anything back.
                if (isMarker && !isCurrent)
                {
                    answer.BlockIndex = j;
                    answer.BlockFound = true;
                    return true;
                }
                continue;
            }
            if (!subtask.State.IsFinished)
                answer.TasksBeforeBlock++;
        }
        return false;
    }

    /// <summary>The locks a queued task needs to start.</summary>
    internal static LockEnum EntryLocks(ITask task) => task switch
    {
        SequentialTask s => FirstLocks(s.Tasks),
        ConcurrentTask c => FirstLocks(c.Tasks),
        LoopingTask l => l.EntryTask?.Locks ?? LockEnum.None,
        _ => task.Locks,
    };

    internal static LockEnum FirstLocks(List<ITask> tasks) =>
        tasks.Count > 0 && tasks[0] is { } first ? first.Locks : LockEnum.None;

    protected override void Awake()
    {
        Tasks = [];
        _runningTasks = [];
        if (_taskUITemplate is not null)
        {
            _taskUI = _taskUITemplate.Instantiate(Transform);
            _taskUI.Name = "UI";
            _taskUI.Transform.SetSiblingIndex(0);
            if (_taskUI.GetComponentInChildren<IIslandDebugScreens>(includeInactive: true) is { } screens)
                screens.ActOn(Island);
        }
    }

    protected override void Update() => UpdateTasks();

    /// <summary>The frame step: runs the started tasks, then starts what the locks and block markers allow.</summary>
    public void UpdateTasks()
    {
        var island = Island;
        if (island is null)
            return;

        for (var i = 0; i < _runningTasks.Count;)
        {
            var task = _runningTasks[i];
            var removed = false;
            if (TaskCalls.Run(task).IsDone)
            {
                TaskCalls.End(task);
                _runningTasks.RemoveAt(i);
                removed = true;
            }
            switch (task)
            {
                case SequentialTask s:
                    _currentTask = s.CurrentTask;
                    break;
                case ConcurrentTask c:
                    // A set with nothing started has no current subtask; keeping the old one would keep numberOfTasks above 0.
                    _currentTask = c.RunningTasks.Count > 0 ? c.RunningTasks[0] : null;
                    break;
                case LoopingTask l:
                    _currentTask = l.CurrentTask;
                    break;
            }
            if (!removed)
                i++;
        }

        for (var i = 0; i < Tasks.Count;)
        {
            var task = Tasks[i];
            if (task is null)
            {
                Tasks.RemoveAt(i);
                continue;
            }
            // A mini-game task initialised by its command already holds its own locks: they never block it.
            var entryLocks = task is ISelfDrivenTask && task.Initialized && !task.State.IsBlocked ? LockEnum.None : EntryLocks(task);
            var block = TasksBeforeBlock();
            if ((entryLocks & island.Locks) != LockEnum.None || (block.BlockFound && _runningTasks.Count > 0))
            {
                task.State = TaskState.BLOCKED;
                i++;
                continue;
            }
            // A mini-game task is driven by its own controller once started.
            if (task is not ISelfDrivenTask)
                _runningTasks.Add(task);
            Tasks.RemoveAt(i);
            TaskCalls.Init(task, island);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var task in _runningTasks)
        {
            if (task is null)
                continue;
            _trackedTasks.Add(task);
            try
            {
                task.End();
            }
            catch (Exception e)
            {
                VEKLogger.LogException(e);
            }
        }
        _runningTasks.Clear();
        foreach (var task in Tasks)
            if (task is not null)
                _trackedTasks.Add(task);
        Tasks.Clear();
        foreach (var task in _trackedTasks)
        {
            if (task.IsDestroyed)
                continue;
            task.ClearReferences();
            task.Destroy();
        }
        _trackedTasks.Clear();
        _currentTask = null;
        AssetManager.ReleaseHandles(_handles);
        _handles.Clear();
        _islandManager = null;
    }
}
