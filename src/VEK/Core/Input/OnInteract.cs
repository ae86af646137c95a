namespace VEK.Core.Input;

/// <summary>Input record: the general click action, or a hand's trigger, performed.</summary>
public readonly struct OnInteract : InputServiceEventChannel
{
    /// <summary>Device.</summary>
    public readonly InteractDevice Device;

    /// <summary>Makes the record.</summary>
    public OnInteract(InteractDevice device)
    {
        Device = device;
    }
}
