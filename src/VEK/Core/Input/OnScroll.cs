namespace VEK.Core.Input;

/// <summary>Input record: a scroll step: the vertical amount and the device.</summary>
public readonly struct OnScroll : InputServiceEventChannel
{
    /// <summary>Value.</summary>
    public readonly float Value;

    /// <summary>Device.</summary>
    public readonly InteractDevice Device;

    /// <summary>Makes the record.</summary>
    public OnScroll(float value, InteractDevice device)
    {
        Value = value;
        Device = device;
    }
}
