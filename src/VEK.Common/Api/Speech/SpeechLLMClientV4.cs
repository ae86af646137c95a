/*
 * Ties the shared conversation client to the "v4" path and hands only SendSpeechRequestV4 to
 * SendUtterance, which does the sending, waiting and reconnecting.
 */
namespace VEK.Common.Api.Speech;

/// <summary>The version 4 conversation: utterances as <see cref="SendSpeechRequestV4"/>, every actor with its states.</summary>
public class SpeechLLMClientV4 : SpeechLLMClient
{
    public const string API_VERSION = "v4";

    public SpeechLLMClientV4(string host, string authenticationToken, byte numberOfSendRetries, bool useUnsecuredConnection)
        : base(API_VERSION, host, authenticationToken, numberOfSendRetries, useUnsecuredConnection)
    {
    }

    /// <summary>
    /// The failure travels in the returned task, so it surfaces on await; nothing is sent or
    /// retried.
    /// </summary>
    public override Task<LLMActionResponse?> SendSpeech(SendSpeechRequestV2 request) =>
        Task.FromException<LLMActionResponse?>(new NotImplementedException("The version 4 conversation does not support SendSpeechRequestV2."));

    public override Task<LLMActionResponse?> SendSpeech(SendSpeechRequestV4 request) => SendUtterance(request);
}
