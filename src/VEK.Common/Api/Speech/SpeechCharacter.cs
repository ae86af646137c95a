/*
 * Describes a character's providers, voice and audio encoding, with flags that start false when
 * the reply omits them.
 */
namespace VEK.Common.Api.Speech;

/// <summary>One language-model character of the scenario, as the connect reply lists it.</summary>
public class SpeechCharacter
{
    public string? CharacterIndex { get; set; }

    public bool DefaultCharacter { get; set; }

    public string? TextToSpeechProvider { get; set; }

    public string? VoiceName { get; set; }

    public TextToSpeechOutputFormat AudioOutputFormat { get; set; }

    /// <summary>
    /// A reply without a rate or channel count keeps the initial 16000 and 1, not zero.
    /// </summary>
    public int AudioOutputSampleRate { get; set; } = 16000;

    public int AudioOutputChannels { get; set; } = 1;

    public string? LanguageModelProvider { get; set; }

    public bool ShowWaitingIndicator { get; set; }

    public bool StreamAudio { get; set; }
}
