namespace VEK.Core.Input;

/// <summary>Input record: open or close the settings overlay.</summary>
public readonly struct OnSettingsToggle : InputServiceEventChannel
{
}
