namespace VEK.Core.Player;

/// <summary>The player sat down or stood up.</summary>
public readonly struct OnPlayerSeatedChanged : PlayerRigEventsChannel
{
    /// <summary>The player now sits.</summary>
    public bool IsSeated { get; }

    /// <summary>Makes the record.</summary>
    public OnPlayerSeatedChanged(bool isSeated)
    {
        IsSeated = isSeated;
    }
}
