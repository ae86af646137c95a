/*
 * Carries either the service's deserialized reply or a failure that TextToSpeechClient caught, so
 * callers check Success instead of catching.
 */
using Newtonsoft.Json;
using VEK.Common.Exceptions;

namespace VEK.Common.Api.Speech.TextToSpeech;

/// <summary>The spoken audio, inline or as a link, or the failure of the call.</summary>
public class TextToSpeechResponse
{
    public TextToSpeechResponse()
    {
    }

    /// <summary>A response made from a failure.</summary>
    public TextToSpeechResponse(Exception exception)
    {
        Success = false;
        Exception = exception;
    }

    public byte[]? AudioData { get; set; }

    public string? AudioUrl { get; set; }

    public TextToSpeechResponseType ResponseType { get; set; }

    public string? ContentType { get; set; } = "";

    public string? FileExtension { get; set; } = "";

    public long? Seed { get; set; }

    /// <summary>
    /// Starts as true, so a reply body without this key reads as a success.
    /// </summary>
    public bool Success { get; set; } = true;

    /// <summary>
    /// Kept out of the JSON; ExceptionInfo is written in its place.
    /// </summary>
    [JsonIgnore]
    public Exception? Exception { get; set; }

    /// <summary>
    /// Built anew from Exception on each read; Errors is filled only for a ValidationException and
    /// is null for other failures.
    /// </summary>
    public ExceptionDetails? ExceptionInfo => Exception is null
        ? null
        : new ExceptionDetails
        {
            Message = Exception.Message,
            StackTrace = Exception.StackTrace,
            Errors = (Exception as ValidationException)?.Errors,
        };
}
