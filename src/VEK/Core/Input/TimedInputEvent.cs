namespace VEK.Core.Input;

/// <summary>An input record read from a log, with its time in seconds after the log's start marker.</summary>
public readonly struct TimedInputEvent
{
    /// <summary>Seconds after the start marker.</summary>
    public readonly float Time;

    /// <summary>The rebuilt record.</summary>
    public readonly InputServiceEventChannel Event;

    /// <summary>Makes the pair.</summary>
    public TimedInputEvent(float time, InputServiceEventChannel inputEvent)
    {
        Time = time;
        Event = inputEvent;
    }
}
