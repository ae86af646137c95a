namespace VEK.Core.Input;

/// <summary>Input record: make the scenario time out now.</summary>
public readonly struct TriggerTimeOut : InputServiceEventChannel
{
}
