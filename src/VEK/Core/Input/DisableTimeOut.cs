namespace VEK.Core.Input;

/// <summary>Input record: switch the scenario time-out off.</summary>
public readonly struct DisableTimeOut : InputServiceEventChannel
{
}
