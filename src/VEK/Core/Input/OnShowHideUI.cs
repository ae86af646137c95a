namespace VEK.Core.Input;

/// <summary>Input record: show or hide parts of the interface.</summary>
public readonly struct OnShowHideUI : InputServiceEventChannel
{
}
