using System.Net.WebSockets;
using VEK.Common.Api.Speech;
using VEK.Common.Contracts.Api.Debrief;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Web.Authentication;

namespace VEK.Core.SpeechRecognition;

/// <summary>The debrief conversation's service: connects the debrief client, sends each transcript and passes on the audio answers.</summary>
public class DebriefSpeechServiceWrapper : IDisposable
{
    private readonly IClientSession? _clientSession;
    private readonly ITokenManager? _tokenManager;
    private ILLMDebriefClient? _debriefClient;
    private SpeechToTextModel? _speechToTextModel;

    public DebriefSpeechServiceWrapper()
    {
        VEKContainer.Global.TryGet(out _clientSession);
        VEKContainer.Global.TryGet(out _tokenManager);
    }

    /// <summary>One binary audio message of the service.</summary>
    public event Action<byte[]>? DataReceivedEvent;

    /// <summary>
    /// The end of one answer, with its words when the service's closing message carries them (the conversation's reply
    /// record: the whole answer and its sentences, one per audio part); none for a plain end or a closed socket.
    /// </summary>
    public event Action<LLMActionResponse?>? ReplyEnded;

    /// <summary>Never raised by this service.</summary>
    public event Action<string>? ErrorEvent
    {
        add { }
        remove { }
    }

    public event Action<LLMDebriefConnectResponse>? OnInitialise;

    /// <summary>The client, once <see cref="Initialise"/> has made it.</summary>
    public ILLMDebriefClient? Client => _debriefClient;

    /// <summary>Builds the connection description and connects; a successful setup comes through <see cref="OnInitialise"/>, a failed one is logged.</summary>
    /// <exception cref="ArgumentException">The session names no hub host.</exception>
    public Task Initialise()
    {
        var session = _clientSession ?? throw new InvalidOperationException("There is no client session for the debrief service.");
        if (string.IsNullOrWhiteSpace(session.VEKHubHost))
            throw new ArgumentException("webAppHost cannot be null or empty. You must supply this value to the endpoint to get your feedback");
        _speechToTextModel = new SpeechToTextModel
        {
            SessionId = session.VEKSessionId,
            ScenarioCode = FlowManager.Inst?.ScenarioToLoad,
            ScenarioVersion = FlowManager.Inst?.ScenarioVersionToLoad,
            VrClientVersion = SpeechClientInfo.ClientVersionText,
            VrClientHost = session.VEKHubHost,
            IsVEKUser = session.IsVEKUser(),
            FeatureFlagContext = session.FeatureFlagContext,
            WebSessionId = session.WebSessionId,
        };
        return InitialiseSocketClient(session.SpeechAPIHost ?? string.Empty, _speechToTextModel);
    }

    private async Task InitialiseSocketClient(string host, SpeechToTextModel model)
    {
        // A token fetched afresh, as a cached one may have expired.
        var token = _tokenManager is null ? string.Empty : await _tokenManager.GetAccessTokenAsync().ConfigureAwait(false);
        VEKLogger.Log("[SPEECH] DebriefSpeechServiceWrapper.InitialiseSocketClient");
        var client = new LLMDebriefClient(host, token, 3);
        client.DataReceived += Client_DataReceived;
        _debriefClient = client;
        var result = await client.Connect(model).ConfigureAwait(false);
        if (!result.Success)
        {
            VEKLogger.LogError("[SPEECH] The debrief client could not connect: " + (result.Exception?.Message ?? "no reason given"));
            return;
        }
        VEKLogger.Log("[SPEECH] DebriefSpeechServiceWrapper.InitialiseSocketClient... Client Connected");
        OnInitialise?.Invoke(result);
    }

    /// <summary>Sends the transcript; whatever the outcome, the request's processing ends. A blank transcript is not sent.</summary>
    public void SendToSpeechApi(SpeechToTextResult speechToTextResult)
    {
        if (_debriefClient is not { } client || string.IsNullOrWhiteSpace(speechToTextResult.Transcript))
        {
            SpeechRecognitionManager.EndProcessingRequest();
            return;
        }
        Task sending;
        try
        {
            sending = client.SendSpeech(new SendSpeechRequest(speechToTextResult.Transcript), new CharacterModel { SpeechEventId = speechToTextResult.SpeechEventId });
        }
        catch (Exception failure)
        {
            sending = Task.FromException(failure);
        }
        sending.ContinueWith(t =>
        {
            if (t.IsFaulted)
                VEKLogger.LogError("[SPEECH] The debrief utterance could not be sent: " + t.Exception?.GetBaseException().Message);
            SpeechRecognitionManager.EndProcessingRequest();
        }, TaskScheduler.Default);
    }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        if (_debriefClient is LLMDebriefClient client)
        {
            client.DataReceived -= Client_DataReceived;
            client.Dispose();
        }
    }

    private void Client_DataReceived(DataReceivedEventArgs e)
    {
        if (e.Response.MessageType == WebSocketMessageType.Binary && e.Response.BinaryData is { } bytes)
            DataReceivedEvent?.Invoke(bytes);
        else
            ReplyEnded?.Invoke(e.Response.MessageType == WebSocketMessageType.Text ? ReplyWords(e.Response.TextData) : null);
    }

    // A closing message that is no reply record (a bare "end") carries no words.
    private static LLMActionResponse? ReplyWords(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || text.TrimStart()[0] != '{')
            return null;
        try
        {
            return SpeechSocketJson.Deserialize<LLMActionResponse>(text);
        }
        catch (Newtonsoft.Json.JsonException failure)
        {
            VEKLogger.LogWarning("[SPEECH] The debrief answer's closing message is no reply record: " + failure.Message);
            return null;
        }
    }
}
