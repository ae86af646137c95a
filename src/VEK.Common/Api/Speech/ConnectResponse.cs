namespace VEK.Common.Api.Speech;

/// <summary>The intent service's reply to a connect: its language-understanding endpoint and version.</summary>
public class ConnectResponse : BaseResponse
{
    public ConnectResponse()
    {
    }

    public ConnectResponse(Exception? exception)
        : base(exception)
    {
    }

    public string? NLUEndpoint { get; set; }

    public string? NLUVersion { get; set; }
}
