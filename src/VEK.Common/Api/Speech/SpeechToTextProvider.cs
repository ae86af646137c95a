namespace VEK.Common.Api.Speech;

/// <summary>A speech-to-text provider; written as its number.</summary>
public enum SpeechToTextProvider
{
    Azure = 0,
    Aws = 1,
    Google = 2,
    ElevenLabs = 3,
}
