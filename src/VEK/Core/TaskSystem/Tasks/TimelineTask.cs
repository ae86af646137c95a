namespace VEK.Core.TaskSystem.Tasks;

/// <summary>Plays one authored timeline on an island.</summary>
/// <remarks>Only what the composite tasks use of it is here so far.</remarks>
public class TimelineTask : ITask
{
    /// <summary>Finish after <see cref="EarlyExitDuration"/> instead of the timeline's length.</summary>
    public bool EarlyExit;

    /// <summary>The early finish time, in seconds.</summary>
    public float EarlyExitDuration;

    /// <summary>Plays the timeline again from its start, in place.</summary>
    public void StartOver()
    {
        _startTime = Now;
        State = TaskState.RUNNING;
    }
}
