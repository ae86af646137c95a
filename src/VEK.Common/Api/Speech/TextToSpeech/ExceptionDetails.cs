namespace VEK.Common.Api.Speech.TextToSpeech;

/// <summary>The summary of a failure that a response carries.</summary>
public class ExceptionDetails
{
    public string Message { get; set; } = "";

    public string? StackTrace { get; set; }

    public IEnumerable<string>? Errors { get; set; }
}
