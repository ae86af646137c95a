namespace VEK.Core.Input;

/// <summary>Input record: the speed-up key: true when it starts, false when it ends.</summary>
public readonly struct OnSpeedUp : InputServiceEventChannel
{
    /// <summary>IsStarted.</summary>
    public readonly bool IsStarted;

    /// <summary>Makes the record.</summary>
    public OnSpeedUp(bool isStarted)
    {
        IsStarted = isStarted;
    }
}
