namespace VEK.Common.Api.Speech;

/// <summary>The debrief setup: the character to show and how its reply audio is encoded.</summary>
public class LLMDebriefConnectResponse
{
    public LLMDebriefConnectResponse()
    {
    }

    public LLMDebriefConnectResponse(Exception? exception)
    {
        Success = false;
        Exception = exception;
    }

    public bool Success { get; set; } = true;

    /// <summary>The failure; kept in memory only.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public Exception? Exception { get; set; }

    public string? LanguageModelProvider { get; set; }

    public string? SpeechToTextProvider { get; set; }

    public string? CharacterModel { get; set; }

    [Obsolete("Use AudioOutputFormat instead")]
    public string? AudioFormat { get; set; }

    public TextToSpeechOutputFormat AudioOutputFormat { get; set; }

    public int AudioOutputSampleRate { get; set; } = 16000;

    public int AudioOutputChannels { get; set; } = 1;

    public string? DebriefingGuide { get; set; }
}
