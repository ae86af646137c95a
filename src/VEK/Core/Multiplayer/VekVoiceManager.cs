namespace VEK.Core.Multiplayer;

/// <summary>The voice chat's input devices: which there are and which one records.</summary>
public class VekVoiceManager
{
    private readonly List<VoiceInputDevice> _devices = [];
    private bool? _pendingMute;
    private bool _initialised;

    /// <summary>The voice chat manager's instance, once the voice chat is set up.</summary>
    public static VekVoiceManager? Instance { get; set; }

    /// <summary>Whether the voice input is muted.</summary>
    public bool IsMuted { get; private set; }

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
