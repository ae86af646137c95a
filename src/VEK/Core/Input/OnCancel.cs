namespace VEK.Core.Input;

/// <summary>Input record: cancel (Escape) in the UI map.</summary>
public readonly struct OnCancel : InputServiceEventChannel
{
}
