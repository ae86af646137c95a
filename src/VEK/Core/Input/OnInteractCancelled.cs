namespace VEK.Core.Input;

/// <summary>Input record: a click action cancelled.</summary>
public readonly struct OnInteractCancelled : InputServiceEventChannel
{
}
