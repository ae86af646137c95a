namespace VEK.Core.Input;

/// <summary>Input record: push-to-talk released.</summary>
public readonly struct OnCancelRecordAudio : InputServiceEventChannel
{
}
