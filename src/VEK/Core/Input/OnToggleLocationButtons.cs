namespace VEK.Core.Input;

/// <summary>Input record: toggle the location buttons.</summary>
public readonly struct OnToggleLocationButtons : InputServiceEventChannel
{
}
