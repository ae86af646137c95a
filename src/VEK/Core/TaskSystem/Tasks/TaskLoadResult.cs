namespace VEK.Core.TaskSystem.Tasks;

/// <summary>The result of loading a task by name for a playlist.</summary>
public class TaskLoadResult
{
    public ITask? Task;

    public bool Succeeded;

    public string? ErrorMessage;
}
