namespace VEK.Common.Api.Speech;

/// <summary>The encoding of reply audio; 0 is no format.</summary>
public enum TextToSpeechOutputFormat
{
    Ogg = 1,
    Pcm = 2,
    Opus = 3,
    Mp3 = 4,
    Wav = 5,
}
