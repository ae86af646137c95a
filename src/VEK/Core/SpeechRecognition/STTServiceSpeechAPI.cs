using System.Net.WebSockets;
using Platform.Game;
using Platform.Game.Audio;
using VEK.Common.Api.Speech;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.Multiplayer;
using VEK.Core.Services.Device;
using VEK.Web.Authentication;

namespace VEK.Core.SpeechRecognition;

/// <summary>
/// Captures the trainee's microphone and talks to the speech-to-text service over one socket: a connect record,
/// then per push-to-talk the new samples of each frame as 16-bit PCM, "STOPPED RECORDING" and one JSON result back.
/// The recording is kept so that it can be sent again whole after a reconnection.
/// </summary>
public class STTServiceSpeechAPI : Behaviour, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    public const string StopRecordingMessage = "STOPPED RECORDING";

    /// <summary>The path of the service on the speech host.</summary>
    public const string ServicePath = "/api/v2/stt";

    /// <summary>The looping capture clip: 10 s at 16 kHz.</summary>
    public const int ClipSeconds = 10;

    public const int SampleRate = 16000;

    private readonly SpeechSendQueue _sendQueue = new();
    private ClientWebSocket? _client;
    private ITokenManager? _tokenManager;
    private IClientSession? _clientSession;
    private int _currentDeviceIndex;
    private string? _microphoneDevice;
    private AudioSource? _audioSource;
    private bool _isRecording;
    private int _lastSample;
    private int _microphonePosition;
    private MicInputVolumeChecker? _micInputVolumeChecker;
    private string _clientVersion = string.Empty;
    private float[] _audioSampleBuffer = [];
    private byte[] _audioDataBuffer = [];
    private MemoryStream? _savedAudioData;
    // How much of the recording has been queued for the socket; the rest was saved while the socket was still opening.
    private long _queuedAudioLength;
    private Task<bool> _opened = Task.FromResult(false);
    private IMicrophonePermissionService? _microphonePermissionService;

    // The service whose clip the microphone records into: a second service (the debrief room's) takes the device over
    // when it records, and a service ends only a capture of its own.
    private static STTServiceSpeechAPI? _microphoneOwner;

    /// <summary>A result to forward to the speech-to-text manager.</summary>
    public event Action<SpeechToTextResult>? SpeechToTextResultDetected;

    /// <summary>The socket was found closed when a result was due; the argument asks for the recording to be sent again.</summary>
    public event Action<bool>? ErrorConnecting;

    public bool IsRecording => _isRecording;

    public static SpeechRecognitionConfig Config => SpeechToTextManager.Config;

    /// <summary>The microphone in use, or none.</summary>
    public string? MicrophoneDevice => _microphoneDevice;

    /// <summary>The bytes of the current recording so far.</summary>
    public long SavedAudioLength => _savedAudioData?.Length ?? 0;

    public bool IsMicrophoneAuthorised
    {
        get
        {
            if (_microphonePermissionService is null)
                VEKContainer.Global.TryGet(out _microphonePermissionService);
            return _microphonePermissionService?.IsMicrophoneAuthorised() ?? false;
        }
    }

    /// <summary>Takes the services, the audio source and the meter, selects the microphone and connects.</summary>
    public async Task Instantiate()
    {
        VEKContainer.Global.TryGet(out _clientSession);
        VEKContainer.Global.TryGet(out _tokenManager);
        _audioSource = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        _micInputVolumeChecker = GetComponent<MicInputVolumeChecker>() ?? GameObject.AddComponent<MicInputVolumeChecker>();
        SelectDevice(Config.MicIndexSelected);
        await Connect();
    }

    /// <summary>Opens a new authorised socket and sends the connect record; false when opening or sending failed.</summary>
    /// <exception cref="InvalidOperationException">No token manager, or it has no socket to give.</exception>
    public async Task<bool> Connect()
    {
        VEKLogger.Log("[SPEECH] Connecting to Speech API");
        var opened = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        Volatile.Write(ref _opened, opened.Task);
        try
        {
            var tokens = _tokenManager ?? (VEKContainer.Global.TryGet(out _tokenManager) ? _tokenManager : null)
                ?? throw new InvalidOperationException("There is no token manager to authorise the speech-to-text socket.");
            // The token manager never signs in for a socket: without this the first connection of a run fails.
            await tokens.GetAccessTokenAsync();
            var previous = _client;
            var client = tokens.GetAuthorisedSocketClient();
            _client = client;
            _sendQueue.Socket = client;
            previous?.Dispose();
            try
            {
                var session = _clientSession ?? (VEKContainer.Global.TryGet(out _clientSession) ? _clientSession : null);
                await client.ConnectAsync(SpeechSocketAddress.For(session?.SpeechAPIHost, ServicePath), CancellationToken.None).ConfigureAwait(false);
                await client.SendObjectAsTextAsync(ConnectRecord(session)).ConfigureAwait(false);
                VEKLogger.Log("[SPEECH] Connecting to Speech API - Model Sent");
                opened.TrySetResult(client.State == WebSocketState.Open);
                return client.State == WebSocketState.Open;
            }
            catch (Exception failure)
            {
                VEKLogger.LogWarning("[SPEECH] Connecting to Speech API failed: " + failure.Message);
                return false;
            }
        }
        finally
        {
            opened.TrySetResult(false);
        }
    }

    // Whether the current socket is open and has had its connect record: the service reads the first message as that
    // record, so no audio may go before it.
    private bool Opened => Volatile.Read(ref _opened) is { IsCompletedSuccessfully: true, Result: true } && _client is { State: WebSocketState.Open };

    public void EnableMicrophone()
    {
        if (!IsMicrophoneAuthorised || string.IsNullOrEmpty(_microphoneDevice) || (OwnsMicrophone && Microphone.IsRecording(_microphoneDevice)))
            return;
        VEKLogger.Log("[SPEECH] Microphone.Start: " + _microphoneDevice);
        var clip = Microphone.Start(_microphoneDevice, true, ClipSeconds, SampleRate);
        _microphoneOwner = this;
        _lastSample = 0;
        _audioSource ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        _audioSource.Clip = clip;
    }

    public void DisableMicrophone()
    {
        if (!IsMicrophoneAuthorised || !OwnsMicrophone || !Microphone.IsRecording(_microphoneDevice))
            return;
        VEKLogger.Log("[SPEECH] Microphone.End: " + _microphoneDevice);
        Microphone.End(_microphoneDevice);
        _microphoneOwner = null;
    }

    /// <summary>Whether the microphone records into this service's clip.</summary>
    public bool OwnsMicrophone => ReferenceEquals(_microphoneOwner, this);

    public void SetActive(bool active)
    {
        if (active)
            EnableMicrophone();
        else
            DisableMicrophone();
    }

    /// <summary>Switches to the microphone at <see cref="SpeechRecognitionConfig.MicIndexSelected"/> unless it is the one in use.</summary>
    public void UpdateMicDevice()
    {
        if (Config.MicIndexSelected == _currentDeviceIndex && !string.IsNullOrEmpty(_microphoneDevice))
            return;
        DisableMicrophone();
        SelectDevice(Config.MicIndexSelected);
        EnableMicrophone();
    }

    /// <summary>Starts the microphone and the meter and returns the meter.</summary>
    public MicInputVolumeChecker? GetVolumeChecker()
    {
        EnableMicrophone();
        _micInputVolumeChecker ??= GetComponent<MicInputVolumeChecker>() ?? GameObject.AddComponent<MicInputVolumeChecker>();
        _micInputVolumeChecker.Enabled = true;
        return _micInputVolumeChecker;
    }

    public void StartRecording()
    {
        if (!IsMicrophoneAuthorised)
            return;
        VEKLogger.Log("[SPEECH] Recording Started");
        _isRecording = true;
        if (_micInputVolumeChecker is not null)
            _micInputVolumeChecker.Enabled = false;
        EnableMicrophone();
        _savedAudioData?.Dispose();
        _savedAudioData = new MemoryStream();
        _queuedAudioLength = 0;
    }

    /// <summary>
    /// Takes the samples captured since the last frame, sends "STOPPED RECORDING" after every frame queued before it,
    /// then reads one result on a pool thread and hands it on.
    /// </summary>
    public Task StopRecording()
    {
        CaptureFrame();
        _isRecording = false;
        return AwaitResult(SendStop());
    }

    // Once the socket has opened, whatever of the recording it has not had, then the end; false when it failed to open.
    private async Task<bool> SendStop()
    {
        if (!await Volatile.Read(ref _opened).ConfigureAwait(false) || !Opened)
            return false;
        QueueUnsent();
        await _sendQueue.EnqueueText(StopRecordingMessage).ConfigureAwait(false);
        return true;
    }

    private void QueueUnsent()
    {
        if (_savedAudioData is not { } saved || saved.Length <= _queuedAudioLength)
            return;
        _sendQueue.EnqueueBinary(saved.GetBuffer().AsSpan((int)_queuedAudioLength, (int)(saved.Length - _queuedAudioLength)));
        _queuedAudioLength = saved.Length;
    }

    /// <summary>After a reconnection: sends the whole saved recording, "STOPPED RECORDING", and forwards whatever result comes.</summary>
    public async Task ResendAudio()
    {
        var saved = _savedAudioData;
        if (saved is null || saved.Length == 0)
            return;
        var bytes = saved.ToArray();
        VEKLogger.LogFormat("[SPEECH] Resending {0} bytes of saved audio.", bytes.Length);
        var socket = _client ?? throw new InvalidOperationException("The speech-to-text socket has not been connected.");
        await _sendQueue.Flushed().ConfigureAwait(false);
        await socket.SendBinary(bytes, CancellationToken.None).ConfigureAwait(false);
        VEKLogger.Log("[SPEECH] Audio Resent.");
        await socket.SendTextAsync(StopRecordingMessage).ConfigureAwait(false);
        var text = (await socket.ReceiveData(ClientWebSocketExtensionMethods.DEFAULT_BUFFER_SIZE, CancellationToken.None).ConfigureAwait(false)).TextData;
        var result = ParseResult(text) ?? throw new InvalidDataException("The speech-to-text service sent no result after the resend.");
        VEKLogger.Log("[SPEECH] Transcript Received: " + result.Transcript);
        SpeechToTextResultDetected?.Invoke(result);
        VEKLogger.Log("[SPEECH] SpeechToTextResultDetected event invoked from resend");
    }

    /// <summary>Closes the socket normally, then stops the microphone.</summary>
    public async Task StopService()
    {
        VEKLogger.Log("[SPEECH] Stopping recognition");
        try
        {
            if (_client is { State: WebSocketState.Open } client)
            {
                await _sendQueue.Flushed().ConfigureAwait(false);
                await client.CloseAsync(WebSocketCloseStatus.NormalClosure, "Stopping Service", CancellationToken.None).ConfigureAwait(false);
            }
        }
        catch (Exception failure)
        {
            VEKLogger.LogWarning("[SPEECH] Closing the speech-to-text socket failed: " + failure.Message);
        }
        MainThreadCall(DisableMicrophone);
    }

    public async Task Dispose()
    {
        DisableMicrophone();
        await StopService().ConfigureAwait(false);
        _sendQueue.Dispose();
        _client?.Dispose();
    }

    protected override void Start()
    {
        _clientVersion = SpeechClientInfo.ClientVersionText;
        if (_micInputVolumeChecker is not null)
            _micInputVolumeChecker.Enabled = false;
    }

    protected override void Update() => CaptureFrame();

    protected override void OnDestroy()
    {
        _sendQueue.Dispose();
        if (OwnsMicrophone)
            _microphoneOwner = null;
    }

    /// <summary>Takes the microphone samples since the last frame; while recording, saves them and queues them for the socket.</summary>
    internal void CaptureFrame()
    {
        var clip = _audioSource?.Clip;
        if (clip is null || string.IsNullOrEmpty(_microphoneDevice) || !IsMicrophoneAuthorised || !OwnsMicrophone)
            return;
        var position = Microphone.GetPosition(_microphoneDevice);
        _microphonePosition = position;
        if (!_isRecording)
        {
            // So a recording starts where the frame before the press left off.
            _lastSample = position;
            return;
        }
        if (position < 0)
        {
            VEKLogger.LogWarning("[SPEECH] Microphone position returned negative. Possibly disconnected or stopped.");
            return;
        }
        var frames = position - _lastSample;
        if (frames < 0)
            frames += clip.Samples;
        if (frames == 0)
            return;
        var count = frames * clip.Channels;
        if (_audioSampleBuffer.Length < count)
            _audioSampleBuffer = new float[count];
        clip.GetData(_audioSampleBuffer.AsSpan(0, count), _lastSample);
        _lastSample = position;
        if (_audioDataBuffer.Length < 2 * count)
            _audioDataBuffer = new byte[2 * count];
        WavSaver.ConvertAudioClipDataToInt16ByteArray(_audioSampleBuffer, count, _audioDataBuffer);
        _savedAudioData?.Write(_audioDataBuffer, 0, 2 * count);
        // Frames while the socket is opening are only saved and go out once it has opened; while it is down, the
        // resend after reconnecting carries them.
        if (Opened)
            QueueUnsent();
    }

    private async Task AwaitResult(Task<bool> stopSent)
    {
        if (!await stopSent.ConfigureAwait(false))
        {
            // Nothing will answer a recording that never went out: a new socket gets all of it.
            ErrorConnecting?.Invoke(true);
            return;
        }
        var client = _client;
        ReceiveDataResponse received;
        try
        {
            received = client is null
                ? new ReceiveDataResponse()
                : await client.ReceiveData(ClientWebSocketExtensionMethods.DEFAULT_BUFFER_SIZE, CancellationToken.None).ConfigureAwait(false);
        }
        catch (Exception failure)
        {
            VEKLogger.LogWarning("[SPEECH] Receiving the speech-to-text result failed: " + failure.Message);
            received = new ReceiveDataResponse();
        }
        if (client is not { State: WebSocketState.Open } || received.MessageType == WebSocketMessageType.Close)
        {
            ErrorConnecting?.Invoke(true);
            return;
        }
        SpeechToTextResult? result;
        try
        {
            result = ParseResult(received.TextData);
        }
        catch (Exception failure)
        {
            VEKLogger.LogError("[SPEECH] The speech-to-text result could not be read: " + failure.Message);
            result = null;
        }
        if (result is null)
        {
            SpeechRecognitionManager.EndProcessingRequest();
            return;
        }
        HandleResult(result);
    }

    private void HandleResult(SpeechToTextResult result)
    {
        switch (result.ResultType)
        {
            case SpeechToTextResultType.Ignore:
                VEKLogger.Log("[SPEECH] transcript too short so ignoring");
                SpeechRecognitionManager.EndProcessingRequest();
                return;
            case SpeechToTextResultType.Unrecognized:
                VEKLogger.Log("[SPEECH] Unrecognized transcript");
                break;
            case SpeechToTextResultType.Errored:
                VEKLogger.LogError("[SPEECH] A STT Error has occured. Error: " + result.ErrorMessage);
                SpeechRecognitionManager.EndProcessingRequest();
                return;
            case SpeechToTextResultType.Success when string.IsNullOrWhiteSpace(result.Transcript):
                VEKLogger.LogError("[SPEECH] Error: Transcript is empty");
                break;
            case SpeechToTextResultType.Success:
                VEKLogger.Log("[SPEECH] Transcript Received: " + result.Transcript);
                break;
            default:
                VEKLogger.LogError("[SPEECH] Unknown speech-to-text result type: " + result.ResultType);
                SpeechRecognitionManager.EndProcessingRequest();
                return;
        }
        SpeechToTextResultDetected?.Invoke(result);
    }

    private static SpeechToTextResult? ParseResult(string? text) =>
        string.IsNullOrWhiteSpace(text) ? null : SpeechSocketJson.Deserialize<SpeechToTextResult>(text);

    private SpeechToTextModel ConnectRecord(IClientSession? session) => new()
    {
        SessionId = session?.VEKSessionId,
        WebSessionId = session?.WebSessionId,
        ScenarioCode = Flow?.ScenarioToLoad,
        ScenarioVersion = Flow?.ScenarioVersionToLoad,
        VrClientVersion = string.IsNullOrEmpty(_clientVersion) ? SpeechClientInfo.ClientVersionText : _clientVersion,
        VrClientHost = string.IsNullOrEmpty(session?.VEKHubHost) ? "Unknown" : session.VEKHubHost,
        IsVEKUser = session?.IsVEKUser() ?? false,
        FeatureFlagContext = session?.FeatureFlagContext,
        // The trainee's speaking language as a language tag ("en_GB" becomes "en-GB"); a new language makes a new connection.
        LanguageCode = Config.SpeechToTextSpeakingLang.ToString().Replace('_', '-'),
    };

    private void SelectDevice(int index)
    {
        var devices = Microphone.Devices;
        _currentDeviceIndex = index;
        _microphoneDevice = index >= 0 && index < devices.Length ? devices[index] : null;
    }

    private static void MainThreadCall(Action action)
    {
        if (Application.IsMainThread)
            action();
        else
            Utils.MainThreadDispatcher.executeInUpdate(action);
    }
}
