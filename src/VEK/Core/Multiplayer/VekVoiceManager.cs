using Platform.Rooms.Voice;

namespace VEK.Core.Multiplayer;

/// <summary>
/// The client's voice manager: it announces once that the voice service is ready and holds a mute asked for before
/// then, applying the latest request when ready.
/// </summary>
public class VekVoiceManager : VoiceChatManager
{
    private bool? _pendingMute;

    /// <summary>Whether <see cref="OnInitialized"/> has been raised.</summary>
    public bool initializedEventSent;

    /// <summary>Raised once, on the first frame after the start-up has finished.</summary>
    public event Action? OnInitialized;

    /// <summary>The client's voice manager once one exists; looks for none and makes none.</summary>
    public static new VekVoiceManager? Instance
    {
        get => Stored as VekVoiceManager;
        set => Stored = value;
    }

    /// <summary>A mute asked for before the service was ready: true, false, or none.</summary>
    public bool? pendingMute => _pendingMute;

    /// <summary>The recorder that sends this player's voice; it follows the mute and the active device.</summary>
    public VoiceRecorder? Recorder
    {
        get => (Service as RoomVoiceService)?.Recorder;
        set
        {
            if (Service is RoomVoiceService service)
                service.Recorder = value;
        }
    }

    /// <summary>Whether the voice input is muted.</summary>
    public bool IsMuted => Service.IsInputDeviceMuted;

    /// <summary>Mutes or unmutes the input device at once when ready; before then the latest request waits.</summary>
    public virtual void SetMuted(bool isMuted)
    {
        if (!initialized)
        {
            _pendingMute = isMuted;
            return;
        }
        if (isMuted)
            Service.MuteInputDevice();
        else
            Service.UnmuteInputDevice();
    }

    /// <summary>Replaces the listed input devices (the platform's device list changed).</summary>
    public void SetAvailableInputDevices(IEnumerable<VoiceInputDevice> devices)
    {
        if (Service is not RoomVoiceService service)
            return;
        var list = devices.ToList();
        service.SetAvailableInputDevices(list.Select(d => new VoiceDevice(d.DeviceName, d.DeviceID)));
        RememberDevices(list);
    }

    protected override void Update()
    {
        if (!initialized || initializedEventSent)
            return;
        initializedEventSent = true;
        if (_pendingMute is { } mute)
        {
            _pendingMute = null;
            SetMuted(mute);
        }
        OnInitialized?.Invoke();
    }
}
