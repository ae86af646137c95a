namespace VEK.Core.Input;

/// <summary>Input record: toggle the island manager's panel.</summary>
public readonly struct OnToggleIslandManagerUI : InputServiceEventChannel
{
}
