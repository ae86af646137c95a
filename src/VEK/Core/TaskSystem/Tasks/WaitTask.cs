using VEK.Core.Islands;

namespace VEK.Core.TaskSystem.Tasks;

/// <summary>Waits a number of seconds once its locks are free, or until a matching trigger arrives.</summary>
public class WaitTask : ITask
{
    /// <summary>Authored: how long to wait, in seconds.</summary>
    public float Duration;

    /// <summary>Authored: the trigger code that ends the wait at once.</summary>
    public string? TriggerCode;

    /// <inheritdoc />
    public override void Init(IslandManager islandManager)
    {
        if (ProtectAsset())
            return;
        _islandManager = islandManager;
        StartWhenFree();
        Initialized = true;
        TrackForCleanup();
    }

    /// <inheritdoc />
    public override TaskState Run()
    {
        if (NotInitialized())
            return State;
        if (State.IsBlocked)
            StartWhenFree();
        if (State.IsRunning && Now - _startTime >= Duration)
            State = TaskState.FINISHED;
        return State;
    }

    /// <summary>Takes the locks and starts the clock, or stays BLOCKED while they overlap.</summary>
    private void StartWhenFree()
    {
        if (!TryTakeLocks())
        {
            State = TaskState.BLOCKED;
            return;
        }
        State = TaskState.RUNNING;
        _startTime = Now;
    }

    /// <inheritdoc />
    public override void Trigger(string code, bool skipExit, bool parentTriggered)
    {
        if (parentTriggered || code == TriggerCode || code.Length == 0)
            State = TaskState.FINISHED;
    }
}
