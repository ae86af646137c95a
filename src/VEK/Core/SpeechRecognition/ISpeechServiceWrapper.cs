using VEK.Common.Api.Speech;
using VEK.Core.Actors;
using VEK.Core.Islands;

namespace VEK.Core.SpeechRecognition;

/// <summary>The conversation service between the speech recognition manager and the simulation.</summary>
public interface ISpeechServiceWrapper
{
    /// <summary>The service connection's result and, for the language-model service, its characters.</summary>
    event Action<BaseResponse?, List<SpeechCharacter>?>? OnConnectEvent;

    /// <summary>The outcome of one utterance: speech event id, data, whether processing ends, the answering character.</summary>
    event Action<Guid, string?, bool, string?>? DataReceivedEvent;

    /// <summary>Audio messages of a reply, with the reply they belong to.</summary>
    event Action<DataReceivedEventArgs, LLMActionResponse?>? AudioDataReceivedEvent;

    /// <summary>A failed utterance of the intent service.</summary>
    event Action<string>? ErrorEvent;

    string? NLUEndpoint { get; set; }

    string? NLUVersion { get; set; }

    Task Initialise();

    void SendToSpeechApi(SendSpeechRequestV2 request, List<Actor> actors);

    void SendToSpeechApiV4(SendSpeechRequestV4 request);

    void SendResponseTime(Guid speechEventId, long responseTime);

    /// <summary>Sends an action's state to the language-model service.</summary>
    void UpdateActionState(UpdateActionStateModel model);

    Task RunSpeedTest();

    IslandManager? IslandManager { get; set; }

    bool ExpectAudioFromSpeechApi { get; }
}
