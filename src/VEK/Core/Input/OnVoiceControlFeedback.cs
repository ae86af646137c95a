namespace VEK.Core.Input;

/// <summary>Input record: the voice-control feedback key.</summary>
public readonly struct OnVoiceControlFeedback : InputServiceEventChannel
{
}
