/*
 * Holds what TextToSpeechClient posts as camel-case JSON, in which unset members are still
 * written, as null or their default.
 */
namespace VEK.Common.Api.Speech.TextToSpeech;

/// <summary>A text to speak with a named voice of a provider.</summary>
public class TextToSpeechRequest
{
    public string? VoiceName { get; set; }

    public string? Text { get; set; }

    /// <summary>
    /// Left unset, this goes out as 0, which names no provider.
    /// </summary>
    public TextToSpeechProviderType Provider { get; set; }

    public bool IsSsml { get; set; }

    public TextToSpeechResponseType PreferredResponseType { get; set; } = TextToSpeechResponseType.Auto;

    public TextToSpeechOutputFormat? OutputFormat { get; set; }

    public string? Metadata { get; set; }

    public CharacterStateOptions CharacterStateOption { get; set; } = CharacterStateOptions.Default;
}
