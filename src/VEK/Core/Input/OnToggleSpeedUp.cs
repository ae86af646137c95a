namespace VEK.Core.Input;

/// <summary>Input record: toggle the speed-up.</summary>
public readonly struct OnToggleSpeedUp : InputServiceEventChannel
{
}
