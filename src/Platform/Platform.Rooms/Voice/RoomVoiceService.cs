using Platform.Game.Audio;

namespace Platform.Rooms.Voice;

/// <summary>
/// The voice chat service over the room service: a channel is a room's voice, which the server admits only the
/// room's members to; the voice itself goes out through the recorder and comes in through the room's speakers.
/// </summary>
public sealed class RoomVoiceService(Func<RoomClient?> client) : IVoiceChatService
{
    private readonly List<string> _channels = [];
    private readonly List<string> _transmitting = [];
    private List<VoiceDevice>? _devices;
    private VoiceRecorder? _recorder;
    private bool _muted;
    private string _displayName = "";

    /// <summary>The default output device's entry.</summary>
    public static readonly VoiceDevice DefaultOutput = new("Default", "default");

    /// <summary>The recorder that sends this client's voice; it follows the mute and the active device.</summary>
    public VoiceRecorder? Recorder
    {
        get => _recorder;
        set
        {
            _recorder = value;
            if (value is null)
                return;
            value.Muted = _muted;
            if (ActiveInputDevice is { } device)
                value.MicrophoneDevice = device.DeviceName;
        }
    }

    public bool IsInitialized { get; private set; }
    public bool IsLoggedIn { get; private set; }
    public string DisplayName => _displayName;
    public IReadOnlyCollection<string> ActiveChannels => _channels;
    public IReadOnlyCollection<string> TransmittingChannels => _transmitting;

    /// <summary>The microphones of the platform, unless a list was set.</summary>
    public IReadOnlyList<VoiceDevice> AvailableInputDevices => _devices ?? [.. Microphone.Devices.Select(d => new VoiceDevice(d, d))];

    public VoiceDevice? ActiveInputDevice { get; private set; }
    public VoiceDevice? ActiveOutputDevice => DefaultOutput;
    public bool IsInputDeviceMuted => _muted;

    public event Action? LoggedIn;
    public event Action? LoggedOut;
    public event Action<string>? ChannelJoined;
    public event Action<string>? ChannelLeft;
    public event Action<VoiceParticipant>? ParticipantAdded;

    /// <summary>Replaces the listed input devices (the platform's device list changed); an active device no longer listed is dropped.</summary>
    public void SetAvailableInputDevices(IEnumerable<VoiceDevice> devices)
    {
        _devices = [.. devices];
        if (ActiveInputDevice is { } active && !_devices.Contains(active))
            ActiveInputDevice = null;
    }

    public Task InitializeAsync()
    {
        IsInitialized = true;
        return Task.CompletedTask;
    }

    public Task LoginAsync(string displayName)
    {
        if (!IsInitialized)
            throw new InvalidOperationException("The voice chat service is not initialised.");
        _displayName = displayName ?? "";
        IsLoggedIn = true;
        LoggedIn?.Invoke();
        return Task.CompletedTask;
    }

    // A leave refused by a connection closing under it still logs out here; the room drops a closed connection's member itself.
    public async Task LogoutAsync()
    {
        try
        {
            if (_channels.Count > 0)
                await LeaveAllChannelsAsync();
        }
        finally
        {
            IsLoggedIn = false;
            LoggedOut?.Invoke();
        }
    }

    public async Task JoinGroupChannelAsync(string channelName, ChatCapability capability)
    {
        if (!IsLoggedIn)
            throw new InvalidOperationException("Not logged in to the voice chat service.");
        var room = client() ?? throw new InvalidOperationException("There is no room service connection.");
        await room.JoinVoiceChannelAsync(channelName);
        if (!_channels.Contains(channelName))
            _channels.Add(channelName);
        if (capability != ChatCapability.TextOnly && !_transmitting.Contains(channelName))
            _transmitting.Add(channelName);
        if (_recorder is not null)
            _recorder.Client = room;
        ChannelJoined?.Invoke(channelName);
        ParticipantAdded?.Invoke(new VoiceParticipant(channelName, _displayName, true));
        foreach (var other in room.CurrentRoom?.Players.Where(p => !p.IsLocal) ?? [])
            ParticipantAdded?.Invoke(new VoiceParticipant(channelName, other.NickName, false));
    }

    public async Task LeaveAllChannelsAsync()
    {
        try
        {
            if (client() is { IsConnected: true } room)
                await room.LeaveVoiceChannelsAsync();
        }
        finally
        {
            var left = _channels.ToList();
            _channels.Clear();
            _transmitting.Clear();
            foreach (var channel in left)
                ChannelLeft?.Invoke(channel);
        }
    }

    public Task SetActiveInputDeviceAsync(VoiceDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (!AvailableInputDevices.Contains(device))
            throw new ArgumentException($"There is no input device \"{device.DeviceName}\".", nameof(device));
        ActiveInputDevice = device;
        if (_recorder is not null)
            _recorder.MicrophoneDevice = device.DeviceName;
        return Task.CompletedTask;
    }

    public void MuteInputDevice() => SetMute(true);

    public void UnmuteInputDevice() => SetMute(false);

    private void SetMute(bool muted)
    {
        _muted = muted;
        if (_recorder is not null)
            _recorder.Muted = muted;
    }
}
