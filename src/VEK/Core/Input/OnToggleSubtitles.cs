namespace VEK.Core.Input;

/// <summary>Input record: the subtitles toggle.</summary>
public readonly struct OnToggleSubtitles : InputServiceEventChannel
{
}
