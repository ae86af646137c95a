namespace VEK.Core.Input;

/// <summary>Input record: a Simulation-map click performed.</summary>
public readonly struct OnInteractSim : InputServiceEventChannel
{
    /// <summary>Device.</summary>
    public readonly InteractDevice Device;

    /// <summary>Makes the record.</summary>
    public OnInteractSim(InteractDevice device)
    {
        Device = device;
    }
}
