using System.Globalization;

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

    /// <exception cref="NotImplementedException">Always: this version takes no version 4 request.</exception>
    public override Task<LLMActionResponse?> SendSpeech(SendSpeechRequestV4 request) =>
        throw new NotImplementedException("The version 3 conversation takes no SendSpeechRequestV4.");

    /// <summary>The older response-time report, over the socket.</summary>
    [Obsolete("This method is being replaced with UpdateResponseTime")]
    public async Task<bool> SendResponseTime(long responseTime)
    {
        try
        {
            var socket = Socket ?? throw new InvalidOperationException("The conversation socket has not been connected.");
            await socket.SendObjectAsTextAsync(new ResponseTimeModel { ResponseTime = responseTime }).ConfigureAwait(false);
            return true;
        }
        catch (Exception failure)
        {
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "[SPEECH] Sending the response time failed: {0}", failure.Message));
            return false;
        }
    }
}
