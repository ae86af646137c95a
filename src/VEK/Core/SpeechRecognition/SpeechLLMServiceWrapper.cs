using VEK.Common.Api.Speech;
using VEK.Core.Actors;
using VEK.Core.Islands;
using VEK.Core.Logger;

namespace VEK.Core.SpeechRecognition;

/// <summary>
/// The conversation service of a language-model scenario. This build has no language-model client yet: it reports
/// an unsuccessful connection, and ends each utterance at once with no codes so the trainee is not left waiting.
/// </summary>
public class SpeechLLMServiceWrapper : ISpeechServiceWrapper, IDisposable
{
    public const string NotAvailableMessage = "The language-model conversation service is not available in this build.";

    public event Action<BaseResponse?, List<SpeechCharacter>?>? OnConnectEvent;

    public event Action<Guid, string?, bool, string?>? DataReceivedEvent;

    public event Action<DataReceivedEventArgs, LLMActionResponse?>? AudioDataReceivedEvent
    {
        add { }
        remove { }
    }

    public event Action<string>? ErrorEvent
    {
        add { }
        remove { }
    }

    public string? NLUEndpoint { get; set; }

    public string? NLUVersion { get; set; }

    public IslandManager? IslandManager { get; set; }

    public bool ExpectAudioFromSpeechApi => false;

    public Task Initialise()
    {
        OnConnectEvent?.Invoke(new SpeechLLMConnectResponse(new NotSupportedException(NotAvailableMessage)), null);
        return Task.CompletedTask;
    }

    public void SendToSpeechApi(SendSpeechRequestV2 request, List<Actor> actors) => Unanswered(request.SpeechEventId);

    public void SendToSpeechApiV4(SendSpeechRequestV4 request) => Unanswered(request.SpeechEventId);

    public void SendResponseTime(Guid speechEventId, long responseTime)
    {
    }

    public void UpdateActionState(UpdateActionStateModel model) => VEKLogger.LogWarning("[SPEECH] " + NotAvailableMessage);

    public Task RunSpeedTest() => Task.CompletedTask;

    public void Dispose() => GC.SuppressFinalize(this);

    private void Unanswered(Guid? speechEventId)
    {
        VEKLogger.LogWarning("[SPEECH] " + NotAvailableMessage);
        DataReceivedEvent?.Invoke(speechEventId ?? Guid.Empty, null, true, null);
    }
}
