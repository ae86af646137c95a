namespace VEK.Core.SpeechRecognition;

/// <summary>What the speech-to-text service sends back for one recording.</summary>
public class SpeechToTextResult
{
    public Guid SpeechEventId { get; set; }

    /// <summary>The service's own success flag; the client goes by <see cref="ResultType"/>.</summary>
    public bool Success { get; set; } = true;

    public SpeechToTextResultType ResultType { get; set; }

    public string? Transcript { get; set; }

    public string? ErrorMessage { get; set; }
}
