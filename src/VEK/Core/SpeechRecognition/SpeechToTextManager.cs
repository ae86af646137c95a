/*
 * Carries a push-to-talk press from the input channel to the speech-to-text service and its result
 * back out through SpeechDetectedEvent. A press passes HasPushToTalk, then RecordAudio_Started
 * opens a request in SpeechRecognitionManager and starts recording; the release ends the
 * recording, and the service answers later through its own event. While that request is open,
 * further presses are refused. Managers and the config are static and so shared between instances.
 * Create the service before setting IsActive, because the setter can only reach the microphone of
 * a service that exists.
 */
using Platform.Game;
using VEK.Common.Services;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Logger;
using VEK.Core.Multiplayer;
using VEK.Core.UI;
using VEK.Events;
using VEK.General.Settings;

namespace VEK.Core.SpeechRecognition;

/// <summary>
/// Turns push-to-talk into transcription requests, one at a time: it owns the speech-to-text service object, keeps
/// the shared speech settings, reconnects the service when its socket has dropped and hands each result on.
/// </summary>
public class SpeechToTextManager : IEventListener<OnRecordAudio>, IEventListener<OnCancelRecordAudio>, IDisposable
{
    public const string EnableVoiceStillProcessingMessageFlagKey = "enable-voice-still-processing-message";

    public const string StillThinkingMessage = "I'm still thinking about your last question. Please wait for a moment and repeat your question.";

    /// <summary>The name of the service's scene object.</summary>
    public const string ServiceObjectName = "SpeechToText";

    /// <summary>
    /// LoadConfig reads the microphone choice under this key, so a changed string loses the stored
    /// choice and falls back to index 0.
    /// </summary>
    public static readonly string PreferenceKey_micSelected = "SpeechRecognition_micSelectedIndex";

    public static readonly string PreferenceKey_speakingLanguage = "SpeechRecognition_speakingLanguage";

    /// <summary>
    /// Each constructor assigns a new object here, so a reference taken from Config earlier goes on
    /// showing the old settings.
    /// </summary>
    private static SpeechRecognitionConfig _config = new();

    // Every live manager, oldest first: push-to-talk goes to the newest one switched on (the debrief room's over the
    // ward's), so one key press is never recorded twice.
    private static readonly List<SpeechToTextManager> Managers = [];

    /// <summary>
    /// Stays null when the container has no client; NotifyUserOfStillProcessing then shows its
    /// notice.
    /// </summary>
    private readonly IFeatureFlagClient? _featureFlagClient;
    private STTServiceSpeechAPI? _sttService;
    private bool _isActive;
    /// <summary>
    /// True from opening the "still thinking" notice until its close callback runs, so repeated
    /// presses do not stack notices.
    /// </summary>
    private bool _stillProcessingNotificationOpen;
    private bool _disposed;

    /// <summary>
    /// Managers and the event channels learn of the instance here, and only Dispose takes it out
    /// again, so a manager that is dropped without Dispose stays in the list.
    /// </summary>
    public SpeechToTextManager()
    {
        _config = LoadConfig();
        VEKContainer.Global.TryGet(out _featureFlagClient);
        lock (Managers)
            Managers.Add(this);
        VEKEventChannels.ListenFor<InputServiceEventChannel, OnRecordAudio>(this);
        VEKEventChannels.ListenFor<InputServiceEventChannel, OnCancelRecordAudio>(this);
    }

    /// <summary>A result for the conversation service; raised on the socket's thread.</summary>
    public event Action<SpeechToTextResult>? SpeechDetectedEvent;

    /// <summary>The shared settings, replaced by every new manager.</summary>
    public static SpeechRecognitionConfig Config => _config;

    /// <summary>The speech-to-text service component, or none before it is made.</summary>
    public STTServiceSpeechAPI? Service => _sttService;

    /// <summary>Whether voice control is on; switching it switches the microphone.</summary>
    public bool IsActive
    {
        get => _isActive;
        set
        {
            VEKLogger.Log("[SPEECH] SpeechToTextManager Activated: " + value);
            // The reference can outlive its engine object, so a destroyed service is skipped. The
            // flag below is stored even so, which is why switching on before the service exists
            // leaves the microphone untouched.
            if (_sttService is { } service && EngineObject.IsAlive(service))
            {
                if (value)
                    service.EnableMicrophone();
                else
                    service.DisableMicrophone();
            }
            _isActive = value;
        }
    }

    public void Instantiate(Transform? parent) => InstantiateService(parent);

    /// <summary>Makes the "SpeechToText" object with its service under <paramref name="parent"/> and starts connecting it.</summary>
    public void InstantiateService(Transform? parent)
    {
        var holder = new GameObject(ServiceObjectName);
        if (parent is not null)
            holder.Transform.SetParent(parent, false);
        _sttService = holder.AddComponent<STTServiceSpeechAPI>();
        // Subscribed before connecting starts, so that an early result or connection error already
        // finds its handler.
        _sttService.SpeechToTextResultDetected += SpeechToTextResultDetectedEvent;
        _sttService.ErrorConnecting += ErrorConnectingEvent;
        // Not awaited: the method returns while the service may still be connecting, and a failure
        // shows up only in the log.
        Watch(_sttService.Instantiate(), "connecting the speech-to-text service");
        VEKLogger.Log("[SPEECH] SpeechToTextManager Instantiated", SpeechRecognitionManager.enableDebug);
    }

    public void UpdateMicDevice() => _sttService?.UpdateMicDevice();

    public MicInputVolumeChecker? GetVolumeChecker() => _sttService?.GetVolumeChecker();

    /// <summary>Rebuilds the service at the scene root and switches voice control on.</summary>
    public void UpdateSpeakingLanguage()
    {
        if (_sttService is { } old)
        {
            // Detached first, so a late result from the old service is not passed on and its
            // connection error cannot start a Reconnect, which would act on the new service.
            old.SpeechToTextResultDetected -= SpeechToTextResultDetectedEvent;
            old.ErrorConnecting -= ErrorConnectingEvent;
            Watch(old.Dispose(), "stopping the old speech-to-text service");
            if (EngineObject.IsAlive(old))
                EngineObject.Destroy(old.GameObject);
        }
        InstantiateService(null);
        // Must follow InstantiateService, so that the setter enables the new service's microphone.
        // Voice control ends up on even if it was off before.
        IsActive = true;
    }

    public void Dispose()
    {
        // A second call does nothing.
        if (_disposed)
            return;
        _disposed = true;
        GC.SuppressFinalize(this);
        VEKLogger.Log("[SPEECH] SpeechToTextManager Disposed-------------------------");
        lock (Managers)
            Managers.Remove(this);
        VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnRecordAudio>(this);
        VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnCancelRecordAudio>(this);
        if (_sttService is { } service)
        {
            service.SpeechToTextResultDetected -= SpeechToTextResultDetectedEvent;
            service.ErrorConnecting -= ErrorConnectingEvent;
            if (EngineObject.IsAlive(service))
                Watch(service.Dispose(), "stopping the speech-to-text service");
        }
    }

    /// <summary>Whether push-to-talk is this manager's: it is on and no manager made after it is.</summary>
    public bool HasPushToTalk
    {
        get
        {
            // With A made before B and both on, the last active entry is B, so only B answers;
            // once B is switched off or disposed, A does. With none on, LastOrDefault gives null
            // and the result is false. The lock keeps the list unchanged during the search.
            lock (Managers)
                return _isActive && !_disposed && ReferenceEquals(Managers.LastOrDefault(m => m._isActive), this);
        }
    }

    public void OnEvent(object? sender, OnRecordAudio evt)
    {
        if (HasPushToTalk)
            RecordAudio_Started();
    }

    // A release reaches the recording manager even when another was switched on while the key was held.
    public void OnEvent(object? sender, OnCancelRecordAudio evt) => RecordAudio_Stopped();

    /// <summary>
    /// Refuses the press in three cases before any request is opened: voice control off or no
    /// service, an earlier request unfinished, or no microphone permission.
    /// </summary>
    internal void RecordAudio_Started()
    {
        if (!_isActive || _sttService is not { } service)
            return;
        // IsRecording covers a key press during a recording, IsProcessingRequest the wait for its
        // result. Whatever the log text says, the running recording is not stopped; only the new
        // press is dropped.
        if (service.IsRecording || SpeechRecognitionManager.IsProcessingRequest())
        {
            VEKLogger.Log("[SPEECH] Record button pressed again before getting the last result. Cancelling recording");
            NotifyUserOfStillProcessing();
            return;
        }
        if (!service.IsMicrophoneAuthorised)
        {
            // No recording can start, so no request begins that nothing would end.
            VEKLogger.LogWarning("[SPEECH] The microphone is not authorised, so nothing is recorded.");
            return;
        }
        VEKLogger.Log("[SPEECH] Starting recording");
        // Opened before recording starts. From here on new presses are refused until the request
        // is ended; this class ends it only in Reconnect.
        SpeechRecognitionManager.BeginProcessingRequest();
        service.StartRecording();
        if (FlowManager.Inst is { IsGazeCharacterSelectionScenario: true } && SpeechRecognitionManager.Instance is { } manager)
            manager.StartGazeCheck();
    }

    internal void RecordAudio_Stopped()
    {
        if (!_isActive || _sttService is not { } service)
            return;
        // Reached when the press was refused, for instance for lack of permission, or when another
        // manager took it, since releases go to every listening manager.
        if (!service.IsRecording)
        {
            VEKLogger.Log("[SPEECH] Record button was released before starting the recording.");
            return;
        }
        // Called whatever the scenario, though the check is started only in gaze-selection
        // scenarios.
        SpeechRecognitionManager.Instance?.StopGazeCheck();
        Watch(service.StopRecording(), "ending the recording");
        VEKLogger.Log("[SPEECH] Recording stopped!");
    }

    private void NotifyUserOfStillProcessing()
    {
        // Without a flag client the inner value is null and becomes true, so the notice is shown;
        // only a flag that reads false suppresses it.
        if (_stillProcessingNotificationOpen || !(_featureFlagClient?.IsFeatureEnabled(EnableVoiceStillProcessingMessageFlagKey, true) ?? true))
            return;
        _stillProcessingNotificationOpen = true;
        var notice = Notification.ReadOnlyNotification(StillThinkingMessage, Notification.PopupType.None, Notification.PopupPriority.Medium);
        // The callback clears the flag when the notice closes. Without a notification manager no
        // callback would come, so the flag is cleared at once; otherwise every later notice would
        // be blocked.
        if (NotificationManager.Instance is { } notifications)
            notifications.OpenNotificationWithCloseDelay(notice, 5f, () => _stillProcessingNotificationOpen = false);
        else
            _stillProcessingNotificationOpen = false;
        VEKLogger.Log("[SPEECH] A request is already being processed. You cannot record at this time.");
    }

    private void SpeechToTextResultDetectedEvent(SpeechToTextResult result) => SpeechDetectedEvent?.Invoke(result);

    private void ErrorConnectingEvent(bool resendAudio) => Watch(Reconnect(resendAudio), "reconnecting the speech-to-text service");

    /// <summary>
    /// Leaves the request open only when the audio was resent, because an answer is then still to
    /// come. A failed connection, no saved audio, resendAudio being false or an exception, even one
    /// from ResendAudio, all reach EndProcessingRequest, so push-to-talk is not blocked for good.
    /// </summary>
    private async Task Reconnect(bool resendAudio)
    {
        VEKLogger.Log("[SPEECH] Disconnected from Speech API. Attempting to reconnect...");
        // Held in a local, so the audio is resent on the service that was reconnected even if
        // UpdateSpeakingLanguage replaces the field during the await.
        var service = _sttService;
        try
        {
            var connected = service is not null && await service.Connect().ConfigureAwait(false);
            if (resendAudio && connected && service!.SavedAudioLength > 0)
            {
                await service.ResendAudio().ConfigureAwait(false);
                return;
            }
        }
        catch (Exception failure)
        {
            VEKLogger.LogError("[SPEECH] Reconnecting to the speech-to-text service failed: " + failure.Message);
        }
        // Nothing was resent, so nothing will answer this request.
        SpeechRecognitionManager.EndProcessingRequest();
    }

    private static SpeechRecognitionConfig LoadConfig()
    {
        var config = new SpeechRecognitionConfig
        {
            MicIndexSelected = CachedPreferences.GetInt(PreferenceKey_micSelected, 0),
        };
        // A stored index of 3 with two devices connected becomes 0. With no devices it is 0 as
        // well, so index 0 does not prove that a microphone exists.
        if (config.MicIndexSelected < 0 || config.MicIndexSelected >= Platform.Game.Audio.Microphone.Devices.Length)
            config.MicIndexSelected = 0;
        var language = CachedPreferences.GetString(PreferenceKey_speakingLanguage, nameof(Codes.SttSpeakingLanguage.en_GB));
        // TryParse also accepts numbers, so a stored "999" would parse to an undefined value;
        // IsDefined rejects it. Case matters: "EN_GB" fails and falls back to en_GB.
        if (Enum.TryParse<Codes.SttSpeakingLanguage>(language, ignoreCase: false, out var parsed) && Enum.IsDefined(parsed))
        {
            config.SpeechToTextSpeakingLang = parsed;
        }
        else
        {
            VEKLogger.LogWarning($"[SPEECH] The stored speaking language '{language}' is not known; using en_GB.");
            config.SpeechToTextSpeakingLang = Codes.SttSpeakingLanguage.en_GB;
        }
        return config;
    }

    /// <summary>
    /// Lets callers start a task without awaiting it and still have its failure logged. Cancelled
    /// tasks are not logged, and an exception thrown before the task is returned goes to the caller
    /// instead. GetBaseException unwraps the AggregateException to reach the real message.
    /// </summary>
    private static void Watch(Task task, string what) =>
        task.ContinueWith(
            t => VEKLogger.LogError($"[SPEECH] Failed while {what}: {t.Exception?.GetBaseException().Message}"),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted,
            TaskScheduler.Default);
}
