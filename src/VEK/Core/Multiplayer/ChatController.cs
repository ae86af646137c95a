using Platform.Game;
using Platform.Game.Device;
using Platform.Rooms.Voice;
using VEK.Core.Logger;
using VEK.General.Settings;

namespace VEK.Core.Multiplayer;

/// <summary>
/// Voice chat for the current room: the microphone permission, the login under the player's name with a number,
/// the room's channel and the stored mute.
/// </summary>
public class ChatController : Behaviour
{
    public const string RecordAudioPermission = "android.permission.RECORD_AUDIO";

    /// <summary>The deployment setting that denies the record-audio permission with "false" (granted otherwise).</summary>
    public const string RecordAudioSetting = "RecordAudioPermission";

    public bool autoJoin = true;

    /// <summary>The voice channel: the room's name.</summary>
    public string roomName = string.Empty;

    /// <summary>The voice display name: the room-service name and a number.</summary>
    public string userName = string.Empty;

    /// <summary>Kept for the scene; it has no effect.</summary>
    public bool showGUI;

    public VekVoiceManager? voiceManager;

    /// <summary>False while an input device switch runs.</summary>
    public bool canChangeMicrophone = true;

    public bool PermissionsDenied;

    private Action<string>? _granted;
    private Action<string>? _denied;
    private VekVoiceManager? _subscribed;

    protected override void Awake()
    {
        if (NetworkLobbyHelper.Client?.CurrentRoom is { } room)
        {
            roomName = room.Name;
            userName = NetworkLobbyHelper.NickName + Random.Shared.Next(1000, 9999).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (VEK.Common.Configuration.DeploymentSettings.Get(RecordAudioSetting) is { } setting)
            Permissions.SetGranted(RecordAudioPermission, !string.Equals(setting.Trim(), "false", StringComparison.OrdinalIgnoreCase));
        _granted = _ => MicPermissionGranted();
        _denied = _ => MicPermissionDenied();
        voiceManager ??= VekVoiceManager.Instance ?? VoiceChatManager.Instance as VekVoiceManager;
        if (voiceManager is null)
        {
            VEKLogger.LogError("[ChatController] The voice manager is not the client's voice manager.");
            return;
        }
        VekVoiceManager.Instance ??= voiceManager;
        voiceManager.Recorder ??= GetComponentInChildren<VoiceRecorder>(includeInactive: true);
        voiceManager.OnUserLoggedInEvent += OnUserLoggedIn;
        voiceManager.OnInitialized += OnInitialized;
        _subscribed = voiceManager;
    }

    protected override void OnDestroy()
    {
        if (_subscribed is null)
            return;
        _subscribed.OnUserLoggedInEvent -= OnUserLoggedIn;
        _subscribed.OnInitialized -= OnInitialized;
        _subscribed = null;
        _granted = _denied = null;
    }

    /// <summary>Joins the voice of that room.</summary>
    public void JoinRoom(string name)
    {
        roomName = name ?? string.Empty;
        LoginToVoiceService();
    }

    /// <summary>Leaves every voice channel.</summary>
    public void LeaveRoom()
    {
        if (voiceManager is not null && IsAlive(voiceManager))
            voiceManager.DisconnectAllChannels();
    }

    /// <summary>Switches the recording device; the microphone can be changed again afterwards, whatever happened.</summary>
    public async Task SetActiveInputDevice(VoiceInputDevice device)
    {
        canChangeMicrophone = false;
        try
        {
            if (voiceManager is not null)
                await voiceManager.SetActiveInputDeviceAsync(device);
        }
        catch (Exception e)
        {
            VEKLogger.LogError("[ChatController] The microphone could not be switched: " + e.Message);
        }
        finally
        {
            canChangeMicrophone = true;
        }
    }

    private void OnInitialized()
    {
        if (autoJoin)
            LoginToVoiceService();
    }

    private void LoginToVoiceService()
    {
        if (PermissionsDenied || Permissions.HasUserAuthorizedPermission(RecordAudioPermission))
            LoginToVoiceChat();
        else
            Permissions.RequestUserPermission(RecordAudioPermission, _granted, _denied);
    }

    private void MicPermissionGranted()
    {
        PermissionsDenied = false;
        LoginToVoiceChat();
    }

    // Without the microphone the player still hears the others.
    private void MicPermissionDenied()
    {
        PermissionsDenied = true;
        LoginToVoiceChat();
    }

    private void LoginToVoiceChat() => voiceManager?.Login(userName);

    private void OnUserLoggedIn()
    {
        if (voiceManager is null)
            return;
        voiceManager.JoinChannel(roomName, ChatCapability.AudioOnly);
        voiceManager.SetMuted(CachedPreferences.GetBool(RuntimeSettings.GetPreferenceKey(RuntimeSettings.MicrophoneMutedKey), false));
    }
}
