namespace VEK.Core.Input;

/// <summary>Input record: a UI-map click performed.</summary>
public readonly struct OnInteractUI : InputServiceEventChannel
{
    /// <summary>Device.</summary>
    public readonly InteractDevice Device;

    /// <summary>Makes the record.</summary>
    public OnInteractUI(InteractDevice device)
    {
        Device = device;
    }
}
