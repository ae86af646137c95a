/*
 * Builds the debug rows and buttons of an island's tasks from templates. LoadTasks has the task
 * manager load its list, and a routine polls until that is done, then makes the buttons; a click
 * sends a playlist command to the island, or for a branching task first fills a submenu. AddTask
 * is a separate path: it turns a given task into a row and recurses, so that subtasks normally sit
 * under their parent's row. The task manager is fetched on enable and dropped on disable.
 */
using System.Collections;
using Platform.Game;
using Platform.Game.Routines;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Container;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Core.TaskSystem.Tasks;
using VEK.DebugUI;
using VEK.Engine.Common.Playlists;
using VEK.General.Extensions;

namespace VEK.Core.TaskSystem.TaskUI;

/// <summary>
/// The debug task interface of an island: every task asset of the catalog with a button that runs it, a live tree
/// of queued and running tasks, and areas for finished and mini-game tasks.
/// </summary>
public class TaskUI : Behaviour, ITaskDebugList
{
    /// <summary>
    /// In seconds; ListTasks waits this long between checks of the manager's loaded flag.
    /// </summary>
    private const float ListPollInterval = 0.05f;

    public DebugPanelBase? _taskSelectorScreen;
    public Transform? _taskList;
    public TaskEngine? _taskEngine;
    public GameObject? _diagnosticsScreen;
    public Transform? _taskQueue;
    public Transform? _finishedTasks;
    public Transform? _minigameTasks;
    public Template? _taskTemplate;
    public Template? _sequentialTaskTemplate;
    public Template? _concurrentTaskTemplate;
    public Template? _loopingTaskTemplate;
    public Template? _taskSelectorButtonTemplate;

    /// <summary>Authored; not used.</summary>
    public GameObject? _pagination;

    public DebugPanelBase? _branchingTaskSubmenu;
    public Transform? _branchingTaskList;

    /// <summary>The task buttons of the last listing.</summary>
    public List<Transform> _taskTransforms = [];

    private TaskManager? _taskManager;

    protected override void OnEnable() => _taskManager = VEKContainer.ForIslandOf(this).GetOrCreate<TaskManager>();

    protected override void OnDisable() => _taskManager = null;

    /// <summary>Adds the row or rows of a task under <paramref name="parent"/> (the queue area when none).</summary>
    public void AddTask(ITask? task, Transform? parent, LoopingTask? parentLoop)
    {
        // Both screens must be set although the row is not placed in either; without one of them
        // the call logs and adds nothing.
        if (_taskSelectorScreen is null)
        {
            VEKLogger.LogError("Task Selector Transform must not be null");
            return;
        }
        if (_diagnosticsScreen is null)
        {
            VEKLogger.LogError("Diagnostics Transform must not be null");
            return;
        }
        // Kept apart from parent, because MakeRow takes a null parent as the sign of a root row,
        // even when the row lands in the queue area.
        var rowParent = parent ?? _taskQueue;
        switch (task)
        {
            case SequentialTask sequential:
                // The subtasks need this row as their parent, so a missing template leaves out the
                // whole subtree and not just this row.
                if (MakeRow(_sequentialTaskTemplate, nameof(_sequentialTaskTemplate), rowParent, task, parent, parentLoop) is { } sequenceRow)
                    foreach (var subtask in sequential.Tasks)
                        AddTask(subtask, sequenceRow, null);
                break;
            case ConcurrentTask concurrent:
                if (MakeRow(_concurrentTaskTemplate, nameof(_concurrentTaskTemplate), rowParent, task, parent, parentLoop) is { } setRow)
                    foreach (var subtask in concurrent.Tasks)
                        AddTask(subtask, setRow, null);
                break;
            case LoopingTask looping:
                if (MakeRow(_loopingTaskTemplate, nameof(_loopingTaskTemplate), rowParent, task, parent, parentLoop) is { } loopRow)
                {
                    AddTask(looping.EntryTask, loopRow, null);
                    // Only the loop body's row learns of its loop; the entry and exit rows get
                    // none, and neither do subtasks nested inside the body.
                    AddTask(looping.LoopTask, loopRow, looping);
                    AddTask(looping.ExitTask, loopRow, null);
                }
                break;
            case ISelfDrivenTask:
                // Goes to the mini-game area even when nested in another task; the root flag still
                // follows parent, so a nested one is not marked as root.
                MakeRow(_taskTemplate, nameof(_taskTemplate), _minigameTasks, task, parent, parentLoop);
                break;
            default:
                // A null task matches no type pattern and ends here, so it still gets a row, with
                // no task set on it.
                MakeRow(_taskTemplate, nameof(_taskTemplate), rowParent, task, parent, parentLoop);
                break;
        }
    }

    /// <summary>
    /// Places the row below under, while parent only decides the root flag. Returns the new row's
    /// transform for nesting subtasks, or null when the template is missing.
    /// </summary>
    private Transform? MakeRow(Template? template, string templateName, Transform? under, ITask? task, Transform? parent, LoopingTask? parentLoop)
    {
        if (template is null)
        {
            VEKLogger.LogError("[TaskUI] The row template " + templateName + " is missing");
            return null;
        }
        var row = template.Instantiate(under);
        var component = row.GetComponent<TaskUIComponent>() ?? row.AddComponent<TaskUIComponent>();
        component.Task = task;
        component.ParentLoop = parentLoop;
        component.IsRootComponent = parent is null;
        component.FinishedTasks = _finishedTasks;
        component.MinigameTasks = _minigameTasks;
        // The task points back to its newest row; adding the same task again replaces the link to
        // the earlier one.
        if (task is not null)
            task.UiTransform = row.Transform;
        return row.Transform;
    }

    /// <summary>Lists the catalog's task assets as buttons, once the task manager has loaded them all.</summary>
    public void LoadTasks()
    {
        // Fetches the manager here too, so the call also works while none is held, such as before
        // OnEnable.
        var manager = _taskManager ??= VEKContainer.ForIslandOf(this).GetOrCreate<TaskManager>();
        // A finished listing is kept, so reopening the list does not rebuild it; an empty list or
        // an unfinished load goes on.
        if (manager.CompleteTaskListLoaded && _taskList is not null && _taskList.ChildCount > 0)
            return;
        _taskEngine = GetComponentInParent<TaskEngine>(includeInactive: true);
        if (_taskSelectorScreen is null || _taskSelectorButtonTemplate is null || _taskEngine is null || _taskList is null)
            return;
        // Counting down keeps the remaining indices valid whether a child leaves the list at once
        // or later.
        for (var i = _taskList.ChildCount - 1; i >= 0; i--)
            Destroy(_taskList.GetChild(i).GameObject);
        StartRoutine(ListTasks(manager));
    }

    private IEnumerator ListTasks(TaskManager manager)
    {
        manager.LoadAllTasks();
        var wait = new WaitForSeconds(ListPollInterval);
        while (!manager.CompleteTaskListLoaded)
            yield return wait;
        // Replaced only after the wait, so until then the list still holds the previous listing's
        // buttons.
        _taskTransforms = [];
        foreach (var task in manager.completeTaskList ?? [])
        {
            // The list and template are checked again because frames have passed since LoadTasks
            // checked them.
            if (task is null || task.unlisted || _taskList is null || _taskSelectorButtonTemplate is null)
                continue;
            var button = MakeButton(_taskSelectorButtonTemplate, _taskList, task.Name, () => OnTaskButton(task));
            _taskTransforms.Add(button);
        }
    }

    private static Transform MakeButton(Template template, Transform under, string label, Action onClick)
    {
        var button = template.Instantiate(under);
        // SearchFieldChanged matches this name and not the visible text, so a button without a
        // Text can still be found.
        button.Name = label;
        if (button.GetComponentInChildren<Text>(includeInactive: true) is { } text)
            text.text = label;
        (button.GetComponent<Button>() ?? button.AddComponent<Button>()).OnClick.AddListener(onClick);
        return button.Transform;
    }

    private void OnTaskButton(ITask task)
    {
        if (task is not BranchingTask branching)
        {
            RunTask(task.Name);
            return;
        }
        if (_branchingTaskSubmenu is null || _branchingTaskList is null || _taskSelectorButtonTemplate is null)
        {
            VEKLogger.LogError("Branching Task Transform must not be null");
            return;
        }
        // Stops at 1 so that the first child stays: of four children, 3, 2 and 1 are destroyed.
        for (var i = _branchingTaskList.ChildCount - 1; i >= 1; i--)
            Destroy(_branchingTaskList.GetChild(i).GameObject);
        // This entry runs the branching task itself; the ones after it run the base task or a
        // single branch on its own, by name.
        AddBranchButton("Run Branch Task", branching.Name);
        if (branching.BaseTask is { } baseTask)
            AddBranchButton(baseTask.Name, baseTask.Name);
        foreach (var branch in branching.Branches)
            if (branch?.Task is { } branchTask)
                AddBranchButton(branchTask.Name, branchTask.Name);
        _branchingTaskSubmenu.SetPanelEnabled(true);
        _taskSelectorScreen?.SetPanelEnabled(false);
    }

    /// <summary>
    /// Relies on OnTaskButton having checked the template and the list. A click runs the task and
    /// then swaps the panels back, undoing the switch made when the submenu opened.
    /// </summary>
    private void AddBranchButton(string label, string taskName) =>
        MakeButton(_taskSelectorButtonTemplate!, _branchingTaskList!, label, () =>
        {
            RunTask(taskName);
            _branchingTaskSubmenu?.SetPanelEnabled(false);
            _taskSelectorScreen?.SetPanelEnabled(true);
        });

    // The playlist "task|" + name, run on the island without waiting; its faults are logged.
    private void RunTask(string taskName)
    {
        // The island on the engine's own object comes first; otherwise the search goes up from
        // this object.
        var island = _taskEngine?.GetComponent<IslandManager>() ?? GetComponentInParent<IslandManager>(includeInactive: true);
        if (island is null)
        {
            VEKLogger.LogError("[TaskUI] No island to run the task " + taskName + " on");
            return;
        }
        island.HandlePlaylist(Playlist.Parse("task|" + taskName), null, "").DoNotAwait();
    }

    /// <summary>Shows only the task buttons whose name contains <paramref name="text"/> (all for an empty text).</summary>
    public void SearchFieldChanged(string text)
    {
        // LoadTasks may have destroyed listed buttons before a new listing replaces them, hence
        // the check that each is alive. Matching is case-sensitive: "intro" does not find "Intro".
        foreach (var button in _taskTransforms)
            if (IsAlive(button))
                button.GameObject.SetActive(string.IsNullOrEmpty(text) || button.Name.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>Removes the rows of the finished tasks.</summary>
    public void ClearTasks()
    {
        if (_finishedTasks is null)
            return;
        // Inactive and nested rows are included, so the subtask rows of a finished group are told
        // to remove themselves too.
        foreach (var row in _finishedTasks.GetComponentsInChildren<TaskUIComponent>(includeInactive: true))
            row.Remove();
    }
}
