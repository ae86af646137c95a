namespace VEK.Core.Multiplayer;

/// <summary>The voice chat's input devices: which there are and which one records.</summary>
public class VekVoiceManager
{
    private readonly List<VoiceInputDevice> _devices = [];
    private bool? _pendingMute;
    private bool _initialised;

    /// <summary>The voice chat manager's instance, once the voice chat is set up.</summary>
    public static VekVoiceManager? Instance { get; set; }

    private bool _muted;
    private Platform.Rooms.Voice.VoiceRecorder? _recorder;

    /// <summary>Whether the voice input is muted; the recorder, once given, follows it.</summary>
    public bool IsMuted
    {
        get => _muted;
        private set
        {
            _muted = value;
            if (_recorder is not null)
                _recorder.Muted = value;
        }
    }

    /// <summary>
    /// The recorder that sends this player's voice. Giving one means the voice service is up: a mute asked for
    /// earlier is applied to it at once.
    /// </summary>
    public Platform.Rooms.Voice.VoiceRecorder? Recorder
    {
        get => _recorder;
        set
        {
            _recorder = value;
            if (value is null)
                return;
            if (_initialised)
                value.Muted = _muted;
            else
                IsInitialised = true;
        }
    }

    /// <summary>Whether the voice service is initialised.</summary>
    public bool IsInitialised
    {
        get => _initialised;
        set
        {
            _initialised = value;
            if (value && _pendingMute is { } mute)
            {
                _pendingMute = null;
                IsMuted = mute;
            }
            else if (value && _recorder is not null)
                _recorder.Muted = _muted;
        }
    }

    /// <summary>Mutes or unmutes the voice input, or keeps the request until the voice service is initialised.</summary>
    public virtual void SetMuted(bool muted)
    {
        if (_initialised)
            IsMuted = muted;
        else
            _pendingMute = muted;
    }

    /// <summary>The input devices the voice service reports, in its order.</summary>
    public IReadOnlyList<VoiceInputDevice> AvailableInputDevices => _devices;

    /// <summary>The device that records, or none.</summary>
    public VoiceInputDevice? ActiveInputDevice { get; private set; }

    /// <summary>Replaces the reported devices (the voice service's device list changed).</summary>
    public void SetAvailableInputDevices(IEnumerable<VoiceInputDevice> devices)
    {
        _devices.Clear();
        _devices.AddRange(devices);
        if (ActiveInputDevice is { } active && !_devices.Contains(active))
            ActiveInputDevice = null;
    }

    /// <summary>Makes <paramref name="device"/> the recording device.</summary>
    public virtual Task SetActiveInputDeviceAsync(VoiceInputDevice device)
    {
        ActiveInputDevice = device;
        return Task.CompletedTask;
    }
}
