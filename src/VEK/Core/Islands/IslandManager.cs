using System.Collections;
using Platform.Game;
using VEK.Container;
using VEK.Core.Actors;
using VEK.Core.Logger;
using VEK.Core.TaskSystem.Tasks;
using VEK.Definitions.Interfaces.Engine;
using VEK.General.Extensions;

namespace VEK.Core.Islands;

/// <summary>
/// The client side of one island (patient area): its engine island, the scene actors on it, its task locks and
/// its task machinery.
/// </summary>
public partial class IslandManager : Behaviour
{
    /// <summary>The engine island behind this client island; none until the island is bound.</summary>
    public IIslandManager? engineIslandManager;

    /// <summary>The task locks held on this island now; tasks take and release their bits.</summary>
    public LockEnum Locks;

    private Transform? _tasksTransform;
    private TaskEngine? _taskEngine;
    private TaskManager? _taskManager;

    /// <summary>The island's actors, in load order.</summary>
    public List<Actor> Actors { get; } = [];

    /// <summary>The island's root: this component's transform.</summary>
    public Transform IslandRoot => Transform;

    /// <summary>The task engine on the island's object, kept once found.</summary>
    public TaskEngine? taskEngine => _taskEngine ??= GetComponent<TaskEngine>();

    /// <summary>The island's task manager, from the island's service container, created there on first request.</summary>
    public TaskManager TaskManager => _taskManager ??= VEKContainer.ForIslandOf(this).GetOrCreate<TaskManager>();

    /// <summary>The child "Tasks" of the island root, made when missing; task visuals are created under it.</summary>
    public Transform TasksTransform
    {
        get
        {
            if (_tasksTransform is not null && IsAlive(_tasksTransform))
                return _tasksTransform;
            _tasksTransform = IslandRoot.Find("Tasks");
            if (_tasksTransform is null)
            {
                var tasks = new GameObject("Tasks");
                tasks.Transform.SetParent(IslandRoot, false);
                _tasksTransform = tasks.Transform;
            }
            return _tasksTransform;
        }
    }

    protected override void OnDisable() => _taskManager = null;

    /// <summary>The island's actor with that actor code (ignoring case), or none.</summary>
    public Actor? GetPatient(string code)
    {
        foreach (var actor in Actors)
            if (EngineObject.IsAlive(actor) && string.Equals(actor.ID, code, StringComparison.OrdinalIgnoreCase))
                return actor;
        return null;
    }

    /// <summary>The object at a name path below the island root, or null (see <see cref="TransformExtensions.FindMagic(Transform, string)"/>).</summary>
    public Transform? FindMagic(string path) => string.IsNullOrEmpty(path) ? null : IslandRoot.FindMagic(path);

    /// <summary>Runs a dynamic task's asynchronous initialisation over frames, then marks it done.</summary>
    public void InitFrameRoutine(DynamicTask task) => StartRoutine(AsyncInitRoutine(task));

    private static IEnumerator AsyncInitRoutine(DynamicTask task)
    {
        Task operation;
        try
        {
            operation = task.AsyncInit?.Invoke() ?? Task.CompletedTask;
        }
        catch (Exception e)
        {
            Fail(task, e);
            yield break;
        }
        while (!operation.IsCompleted)
            yield return null;
        if (!operation.IsCompletedSuccessfully)
        {
            Fail(task, operation.Exception?.GetBaseException() ?? new TaskCanceledException(operation));
            yield break;
        }
        task.AsyncDone = true;
        yield return null;
    }

    private static void Fail(DynamicTask task, Exception e)
    {
        VEKLogger.LogError("[IslandManager] Asynchronous initialisation of " + task.Name + " failed: " + e.Message);
        VEKLogger.LogException(e);
        task.FailAsyncInit(e);
    }
}
