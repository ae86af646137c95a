namespace VEK.Common.Api.Speech;

/// <summary>The response-time post's answer: its body as received, never parsed.</summary>
public class UpdateResponseTimeResponse : BaseResponse
{
    public UpdateResponseTimeResponse()
    {
    }

    public UpdateResponseTimeResponse(Exception? exception)
        : base(exception)
    {
    }

    public string? Message { get; set; }
}
