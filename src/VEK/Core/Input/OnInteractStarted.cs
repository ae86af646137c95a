namespace VEK.Core.Input;

/// <summary>Input record: the general click action started.</summary>
public readonly struct OnInteractStarted : InputServiceEventChannel
{
}
