using System.Collections;
using Platform.Game;
using VEK.Container;
using VEK.Core.Logger;
using VEK.Core.TaskSystem.Tasks;
using VEK.DebugUI;

namespace VEK.Core.TaskSystem.TaskUI;

/// <summary>The debug panel that queues every task the scenario has loaded, one after another.</summary>
public class DebugTaskAutomation : DebugPanelBase
{
    /// <summary>Its copy of the task manager's scenario list, taken once the list has tasks.</summary>
    public List<ITask> scenarioTaskList = [];

    /// <summary>Authored, or the first task engine of the scene.</summary>
    public TaskEngine? taskEngine;

    /// <summary>Authored; not used.</summary>
    public GameObject? playlistCommandTester;

    private TaskManager? _taskManager;

    protected override void OnEnable() => _taskManager = VEKContainer.ForIslandOf(this).GetOrCreate<TaskManager>();

    protected override void OnDisable() => _taskManager = null;

    protected override void Start() => StartRoutine(CopyScenarioTasks());

    private IEnumerator CopyScenarioTasks()
    {
        while (_taskManager?.scenarioTaskList is null)
            yield return null;
        while (_taskManager?.scenarioTaskList is not { Count: > 0 })
            yield return null;
        scenarioTaskList = [.. _taskManager.scenarioTaskList];
    }

    /// <summary>Queues every copied task on the engine, logging each.</summary>
    public void AutoTask()
    {
        taskEngine ??= GameObject.FindFirstObjectByType<TaskEngine>();
        foreach (var task in scenarioTaskList)
        {
            VEKLogger.Log("<color=green>Current task: " + task.Name + "</color>");
            taskEngine?.AddTask(task);
        }
    }

    /// <summary>Starts a routine that waits one frame.</summary>
    public void AutoAudio() => StartRoutine(OneFrame());

    private static IEnumerator OneFrame()
    {
        yield return null;
    }

    /// <summary>The role code a text names: doctor d1, nurse n1, patient p1, carer c1, anything else t1.</summary>
    public static string CheckAudioRole(string? raw)
    {
        if (raw is null)
            return "t1";
        if (raw.Contains("doctor", StringComparison.Ordinal))
            return "d1";
        if (raw.Contains("nurse", StringComparison.Ordinal))
            return "n1";
        if (raw.Contains("patient", StringComparison.Ordinal))
            return "p1";
        return raw.Contains("carer", StringComparison.Ordinal) ? "c1" : "t1";
    }
}
