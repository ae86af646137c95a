namespace VEK.Common.Api.Speech;

/// <summary>The language-model service's reply to a connect: the scenario's characters.</summary>
public class SpeechLLMConnectResponse : BaseResponse
{
    public SpeechLLMConnectResponse()
    {
    }

    public SpeechLLMConnectResponse(Exception? exception)
        : base(exception)
    {
    }

    public List<SpeechCharacter>? Characters { get; set; }
}
