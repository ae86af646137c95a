namespace VEK.Core.Input;

/// <summary>Input record: toggle the scripts debugger.</summary>
public readonly struct OnToggleScriptsDebuggerUI : InputServiceEventChannel
{
}
