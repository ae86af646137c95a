using Platform.Game;

namespace VEK.Core.TaskSystem.Tasks;

/// <summary>The debug interface's live list of an island's tasks, told of each task as it is queued.</summary>
public interface ITaskDebugList
{
    /// <summary>Adds the row or rows of a task under <paramref name="parent"/> (the queue area when none).</summary>
    void AddTask(ITask? task, Transform? parent, LoopingTask? parentLoop);
}
