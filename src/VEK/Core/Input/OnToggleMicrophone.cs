namespace VEK.Core.Input;

/// <summary>Input record: the microphone toggle.</summary>
public readonly struct OnToggleMicrophone : InputServiceEventChannel
{
}
