namespace VEK.Core.Services.Audio;

/// <summary>The mixer groups a clip can play through.</summary>
public enum AudioMixerGroupType
{
    Default = 0,
    Character = 1,
    Background = 2,
}
