namespace VEK.General.Audio;

/// <summary>The mixer groups a sound can play through.</summary>
public enum MixerGroup
{
    Default = 0,
    Character = 1,
    Background = 2,
}
