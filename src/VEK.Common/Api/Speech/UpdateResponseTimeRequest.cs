namespace VEK.Common.Api.Speech;

/// <summary>The body of the response-time post.</summary>
public class UpdateResponseTimeRequest
{
    public Guid SpeechEventId { get; set; }

    public double ResponseTime { get; set; }
}
