namespace VEK.Definitions.Enumerations;

/// <summary>The state of the sequence player of the developer tools.</summary>
public enum SequencePlayerState
{
    Undefined = -1,
    Loaded = 0,
    Idle = 1,
    Running = 2,
    Paused = 3,
    Stopped = 4,
    Error = 5,
}
