namespace VEK.Audio.TTS;

public enum AudioOutputMode
{
    /// <summary>Speech goes nowhere.</summary>
    Undefined = -1,

    /// <summary>The output stays as it was.</summary>
    Null = 0,
    DefaultDevice = 1,
    AudioStream = 2,
    WaveFile = 3,
    WaveStream = 4,
}
