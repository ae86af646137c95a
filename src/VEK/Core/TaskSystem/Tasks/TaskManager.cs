using Platform.Game.Assets;
using VEK.Core.AssetManagement;
using VEK.Core.Logger;

namespace VEK.Core.TaskSystem.Tasks;

/// <summary>Loads an island's task assets by name from the asset catalog and keeps them for the scenario.</summary>
/// <remarks>One per island, in the island's service container; the assets it hands out are run only as copies.</remarks>
public class TaskManager : IDisposable
{
    /// <summary>The label of task assets in the catalog.</summary>
    public const string TaskLabel = "task";

    private readonly List<AssetHandle> _handles = [];
    private List<ITask>? _scenarioTaskList = [];
    private List<ITask>? _completeTaskList;
    private int _pendingTasksToLoad;
    private bool _completeTaskListLoaded;

    /// <summary>Task assets loaded by name for this scenario.</summary>
    public IReadOnlyList<ITask>? scenarioTaskList => _scenarioTaskList;

    /// <summary>Every task asset of the catalog, once <see cref="LoadAllTasks"/> has run; none until then.</summary>
    public IReadOnlyList<ITask>? completeTaskList => _completeTaskList;

    /// <summary>True once every load of <see cref="LoadAllTasks"/> has completed.</summary>
    public bool CompleteTaskListLoaded => _completeTaskListLoaded;

    /// <summary>The catalog key of a task asset.</summary>
    public static string GetFullCatalogTaskName(string taskName) => "task/" + taskName + ".asset";

    /// <summary>The task asset of that name (not a copy), loaded on first request; none when the catalog has none.</summary>
    public async Task<ITask?> GetTask(string taskName)
    {
        if (_scenarioTaskList is not null)
            foreach (var cached in _scenarioTaskList)
                if (string.Equals(cached.Name, taskName, StringComparison.Ordinal))
                    return cached;
        var key = GetFullCatalogTaskName(taskName);
        var load = AssetManager.LoadTask<ITask>(key, out var handle);
        _handles.Add(handle);
        var task = await load;
        if (task is null)
        {
            VEKLogger.LogError("Error loading task addressable " + key);
            return null;
        }
        _scenarioTaskList?.Add(task);
        return task;
    }

    /// <summary>Appends a task to the scenario's list.</summary>
    public void AddTaskToTaskList(ITask task) => _scenarioTaskList?.Add(task);

    /// <summary>Starts loading every task asset of the catalog into <see cref="completeTaskList"/>; returns at once.</summary>
    public void LoadAllTasks() => _ = LoadAllTasksAsync();

    private async Task LoadAllTasksAsync()
    {
        try
        {
            _pendingTasksToLoad = 0;
            if (_completeTaskList is null)
                _completeTaskList = [];
            else
                _completeTaskList.Clear();
            var locations = await AssetManager.LoadResourceLocations(TaskLabel, typeof(ITask));
            foreach (var location in locations)
            {
                _pendingTasksToLoad++;
                _handles.Add(AssetManager.Load<ITask>(location, OnLoaded));
            }
        }
        catch (Exception e)
        {
            VEKLogger.LogException(e);
        }
    }

    private void OnLoaded(ITask? task)
    {
        if (--_pendingTasksToLoad == 0)
            _completeTaskListLoaded = true;
        if (task is not null)
            _completeTaskList?.Add(task);
    }

    /// <summary>Releases every load and forgets the lists.</summary>
    public void Dispose()
    {
        AssetManager.ReleaseHandles(_handles);
        _handles.Clear();
        _scenarioTaskList?.Clear();
        _completeTaskList?.Clear();
        GC.SuppressFinalize(this);
    }
}
