namespace VEK.Common.Api.Speech;

/// <summary>The version 3 conversation: utterances as <see cref="SendSpeechRequestV2"/>.</summary>
public class SpeechLLMClientV3 : SpeechLLMClient
{
    public const string API_VERSION = "v3";

    public SpeechLLMClientV3(string host, string authenticationToken, byte numberOfSendRetries, bool useUnsecuredConnection)
        : base(API_VERSION, host, authenticationToken, numberOfSendRetries, useUnsecuredConnection)
    {
    }

    public override Task<LLMActionResponse?> SendSpeech(SendSpeechRequestV2 request) => SendUtterance(request);

    /// <summary>Fails at once: this version takes no version 4 request.</summary>
    public override Task<LLMActionResponse?> SendSpeech(SendSpeechRequestV4 request) =>
        throw new NotImplementedException("The version 3 conversation does not support SendSpeechRequestV4.");
}
