/*
 * Settles success or failure by the constructor chosen: audio succeeds, an exception fails.
 */
namespace VEK.Common.Api.Speech;

public class SendSpeechResponse : ISendSpeechResponse
{
    public SendSpeechResponse(byte[] audioData)
    {
        Success = true;
        AudioData = audioData;
    }

    public SendSpeechResponse(Exception? exception)
    {
        // Success keeps its default of false, so even a null exception makes a failure.
        Exception = exception;
    }

    public bool Success { get; set; }

    public byte[]? AudioData { get; set; }

    public Exception? Exception { get; set; }
}
