namespace VEK.Common.Interfaces;

/// <summary>The kind of a session-log entry, written into each line by name.</summary>
public enum SessionEventType
{
    Undefined = -1,
    Load = 0,
    Start = 1,
    Confirmed = 2,
    Stop = 3,
    Complete = 4,
    Cancelled = 5,
    Info = 6,
    Warning = 7,
    Error = 8,
    MenuLocks = 9,
    Dispose = 10,
    AssemblyVersion = 11,
    FileVersion = 12,
    Suspended = 13,
    Resumed = 14,
    Player = 15,
}
