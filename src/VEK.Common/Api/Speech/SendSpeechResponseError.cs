/*
 * Represents a failed send: the constructor sets only the exception, so Success stays false and
 * AudioData null.
 */
namespace VEK.Common.Api.Speech;

public class SendSpeechResponseError : ISendSpeechResponse
{
    public SendSpeechResponseError(Exception? exception)
    {
        Exception = exception;
    }

    public bool Success { get; set; }

    public byte[]? AudioData { get; set; }

    public Exception? Exception { get; set; }
}
