namespace VEK.Core.Input;

/// <summary>Input record: toggle the debug audio source.</summary>
public readonly struct OnToggleDebugAudioSource : InputServiceEventChannel
{
}
