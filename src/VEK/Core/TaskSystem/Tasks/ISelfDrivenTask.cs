namespace VEK.Core.TaskSystem.Tasks;

/// <summary>
/// A task that its own controller drives once the engine has initialised it (a mini-game): the engine never runs it,
/// it holds back the tasks after it, and once its command initialised it, it holds its own locks.
/// </summary>
public interface ISelfDrivenTask
{
    /// <summary>The name the debug task list shows for it.</summary>
    string DebugName { get; }

    /// <summary>The state the debug task list shows while it runs.</summary>
    string DebugState { get; }
}
