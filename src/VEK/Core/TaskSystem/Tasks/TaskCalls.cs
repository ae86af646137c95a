using VEK.Core.Islands;
using VEK.Core.Logger;

namespace VEK.Core.TaskSystem.Tasks;

/// <summary>
/// Calls a task's <see cref="ITask.Init"/>, <see cref="ITask.Run"/> and <see cref="ITask.End"/> for its owner, so
/// that a task that throws is logged and reported as ERROR instead of breaking the island's frame.
/// </summary>
internal static class TaskCalls
{
    public static void Init(ITask task, IslandManager islandManager)
    {
        try
        {
            task.Init(islandManager);
        }
        catch (Exception e)
        {
            Fail(task, "Init", e);
        }
    }

    public static TaskState Run(ITask task)
    {
        if (task.Fault is not null)
            return task.State;
        try
        {
            return task.Run();
        }
        catch (Exception e)
        {
            Fail(task, "Run", e);
            return task.State;
        }
    }

    public static void End(ITask task)
    {
        try
        {
            task.End();
        }
        catch (Exception e)
        {
            Fail(task, "End", e);
        }
    }

    /// <summary>Records the fault on the task and logs it; the task reports ERROR from now on.</summary>
    public static void Fail(ITask task, string call, Exception e)
    {
        task.Fault = e;
        task.State = TaskState.ERROR(e.Message);
        VEKLogger.LogError("[ITask] Task (name: " + task.Name + ") failed in " + call + ": " + e.Message);
        VEKLogger.LogException(e);
    }
}
