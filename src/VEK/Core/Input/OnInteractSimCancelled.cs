namespace VEK.Core.Input;

/// <summary>Input record: a Simulation-map click cancelled.</summary>
public readonly struct OnInteractSimCancelled : InputServiceEventChannel
{
}
