namespace VEK.Common.Api.Speech;

/// <summary>The result of a send that returns audio.</summary>
public interface ISendSpeechResponse
{
    bool Success { get; set; }

    byte[]? AudioData { get; set; }

    Exception? Exception { get; set; }
}
