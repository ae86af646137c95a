/*
 * Joins connecting, sending an utterance and receiving its audio in one contract. Connect's task
 * carries no result, so the connect reply, possibly null, comes through OnConnect. SendSpeech
 * returns the action reply, whose ShouldListenForAudio tells whether audio follows;
 * ListenForAudio's task likewise carries no data, and DataReceived does.
 */
using VEK.Common.Api.Logging;
using VEK.Common.Api.SpeedTest;

namespace VEK.Common.Api.Speech;

/// <summary>The contract of the language-model conversation clients.</summary>
public interface ISpeechLLMApiClient
{
    delegate void DataReceivedEventHandler(DataReceivedEventArgs e);

    event DataReceivedEventHandler? DataReceived;

    event Action<SpeechLLMConnectResponse?>? OnConnect;

    event WriteToLogEventHandler? WriteToLog;

    Task Connect(SpeechToTextModel model);

    Task<LLMActionResponse?> SendSpeech(SendSpeechRequestV2 request);

    Task<LLMActionResponse?> SendSpeech(SendSpeechRequestV4 request);

    Task ListenForAudio();

    Task<bool> UpdateActionStateAsync(UpdateActionStateModel model);

    Task<UpdateResponseTimeResponse> UpdateResponseTime(UpdateResponseTimeRequest request);

    Task<SpeedTestResultData> RunSpeedTest(string sessionId, int pingSamples, int uploadSizeMb, int downloadSizeMb, int warmupRounds);

    /// <summary>
    /// Returns no task, so a caller cannot await the end of the close.
    /// </summary>
    void Close();
}
