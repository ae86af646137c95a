/*
 * Describes a conversation in which SendSpeech returns no answer itself; received data is handed
 * over through the DataReceived event instead.
 */
using VEK.Common.Api.Speech;

namespace VEK.Common.Contracts.Api.Debrief;

/// <summary>The debrief conversation's socket client.</summary>
public interface ILLMDebriefClient
{
    event LLMDebriefClient.DataReceivedEventHandler? DataReceived;

    Task<LLMDebriefConnectResponse> Connect(SpeechToTextModel model);

    Task SendSpeech(SendSpeechRequest request, CharacterModel characterModel);

    Task Close();
}
