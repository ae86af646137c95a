namespace VEK.Core.Multiplayer;

/// <summary>The voice chat's input devices: which there are and which one records.</summary>
public class VekVoiceManager
{
    private readonly List<VoiceInputDevice> _devices = [];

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
