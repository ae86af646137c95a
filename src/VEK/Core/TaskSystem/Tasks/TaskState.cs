namespace VEK.Core.TaskSystem.Tasks;

/// <summary>The state a task reports; two states are equal when their <see cref="State"/> values are.</summary>
/// <remarks>
/// States are immutable, so the states without a message are shared instances: a task reporting RUNNING every
/// frame allocates nothing.
/// </remarks>
public sealed class TaskState : IEquatable<TaskState>
{
    public const int FinishedValue = 1;
    public const int RunningValue = 2;
    public const int ErrorValue = 4;
    public const int IdleValue = 8;
    public const int BlockedValue = 16;
    public const int EarlyExitValue = 32;

    private static readonly TaskState s_finished = new(FinishedValue);
    private static readonly TaskState s_running = new(RunningValue);
    private static readonly TaskState s_idle = new(IdleValue);
    private static readonly TaskState s_blocked = new(BlockedValue);
    private static readonly TaskState s_earlyExit = new(EarlyExitValue);

    private TaskState(int state, string? errorMessage = null)
    {
        State = state;
        ErrorMessage = errorMessage;
    }

    /// <summary>One of FINISHED 1, RUNNING 2, ERROR 4, IDLE 8, BLOCKED 16, EARLYEXIT 32.</summary>
    public int State { get; }

    /// <summary>Why the task failed; set only for ERROR.</summary>
    public string? ErrorMessage { get; }

    public static TaskState FINISHED => s_finished;

    public static TaskState RUNNING => s_running;

    public static TaskState IDLE => s_idle;

    public static TaskState BLOCKED => s_blocked;

    public static TaskState EARLYEXIT => s_earlyExit;

    public static TaskState ERROR(string? message) => new(ErrorValue, message);

    public bool IsFinished => State == FinishedValue;

    public bool IsRunning => State == RunningValue;

    public bool IsError => State == ErrorValue;

    public bool IsIdle => State == IdleValue;

    public bool IsBlocked => State == BlockedValue;

    public bool IsEarlyExit => State == EarlyExitValue;

    /// <summary>True for FINISHED and ERROR: the owner ends the task and drops it.</summary>
    public bool IsDone => State is FinishedValue or ErrorValue;

    public bool Equals(TaskState? other) => other is not null && other.State == State;

    public override bool Equals(object? obj) => obj is TaskState other && Equals(other);

    public override int GetHashCode() => State;

    public static bool operator ==(TaskState? left, TaskState? right) => left is null ? right is null : left.Equals(right);

    public static bool operator !=(TaskState? left, TaskState? right) => !(left == right);

    public override string ToString() => State switch
    {
        FinishedValue => "TaskState.FINISHED",
        RunningValue => "TaskState.RUNNING",
        IdleValue => "TaskState.IDLE",
        BlockedValue => "TaskState.BLOCKED",
        EarlyExitValue => "TaskState.EARLYEXIT",
        _ => "TaskState.ERROR (" + ErrorMessage + ")",
    };
}
