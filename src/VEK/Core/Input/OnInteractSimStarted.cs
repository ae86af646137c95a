namespace VEK.Core.Input;

/// <summary>Input record: the Simulation-map click started.</summary>
public readonly struct OnInteractSimStarted : InputServiceEventChannel
{
}
