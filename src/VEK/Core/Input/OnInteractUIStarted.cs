namespace VEK.Core.Input;

/// <summary>Input record: the UI-map click started.</summary>
public readonly struct OnInteractUIStarted : InputServiceEventChannel
{
}
