namespace VEK.Core.Input;

/// <summary>Input record: toggle the debug panel.</summary>
public readonly struct OnToggleDebugUI : InputServiceEventChannel
{
}
