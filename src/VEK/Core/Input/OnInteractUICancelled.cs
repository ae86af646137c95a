namespace VEK.Core.Input;

/// <summary>Input record: a UI-map click cancelled.</summary>
public readonly struct OnInteractUICancelled : InputServiceEventChannel
{
}
