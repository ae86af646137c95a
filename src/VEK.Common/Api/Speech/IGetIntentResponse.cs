namespace VEK.Common.Api.Speech;

/// <summary>The outcome of one utterance on the intent socket: the reply text, unparsed, or the failure.</summary>
public interface IGetIntentResponse
{
    bool Success { get; set; }

    string? Data { get; set; }

    Exception? Exception { get; set; }
}
