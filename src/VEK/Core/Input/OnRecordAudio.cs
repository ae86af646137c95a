namespace VEK.Core.Input;

/// <summary>Input record: push-to-talk pressed.</summary>
public readonly struct OnRecordAudio : InputServiceEventChannel
{
}
