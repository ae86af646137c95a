using Platform.Game;
using Platform.Rooms.Voice;
using VEK.Core.Logger;

namespace VEK.Core.Multiplayer;

/// <summary>
/// The voice chat service's wrapper, one per process: start-up (services platform, anonymous sign-in, the voice
/// service), login under a display name, logout, channels, input devices and the service's events. Every
/// asynchronous operation logs its own failure and passes none on.
/// </summary>
public class VoiceChatManager : Behaviour
{
    public const string NotLoggedInError = "Cannot join a channel when not logged in.";
    public const string ChannelFailedError = "Could not connect to voice channel: ";
    public const string DuplicateWarning = "There can only be one voice manager; the duplicate is destroyed.";

    private static readonly object _lock = new();

    // One per running world: a world that ends takes its voice manager with it.
    private sealed class Slot
    {
        public VoiceChatManager? Manager;
    }

    private static VoiceChatManager? _instance
    {
        get => Application.Services.GetOrAdd(() => new Slot()).Manager;
        set => Application.Services.GetOrAdd(() => new Slot()).Manager = value;
    }

    private IReadOnlyList<VoiceDevice>? _listedFrom;
    private List<VoiceInputDevice> _listed = [];
    private IVoiceChatService? _service;
    private bool _subscribed;

    public event Action? OnUserLoggedInEvent;
    public event Action? OnUserLoggedOutEvent;

    /// <summary>False until the start-up has finished without error.</summary>
    protected bool initialized;

    /// <summary>The voice manager: the stored one, one found in the loaded scenes, or a new one.</summary>
    public static VoiceChatManager Instance
    {
        get
        {
            lock (_lock)
            {
                if (_instance is not null && IsAlive(_instance))
                    return _instance;
                _instance = GameObject.FindFirstObjectByType<VoiceChatManager>();
                if (_instance is null)
                {
                    var made = new GameObject(typeof(VoiceChatManager).FullName + " (Singleton)");
                    _instance = made.AddComponent<VoiceChatManager>();
                }
                return _instance;
            }
        }
    }

    /// <summary>The stored voice manager, without looking for or making one.</summary>
    protected static VoiceChatManager? Stored
    {
        get
        {
            lock (_lock)
                return _instance is not null && IsAlive(_instance) ? _instance : null;
        }
        set
        {
            lock (_lock)
                _instance = value;
        }
    }

    /// <summary>The voice chat service; over the room service's connection unless set.</summary>
    public IVoiceChatService Service
    {
        get => _service ??= new RoomVoiceService(() => NetworkLobbyHelper.Client);
        set => _service = value ?? throw new ArgumentNullException(nameof(value));
    }

    public bool Initialized => initialized;
    public bool IsLoggedIn => _service?.IsLoggedIn ?? false;

    /// <summary>The service's input devices; the same entries as long as the service's list stays.</summary>
    public IReadOnlyList<VoiceInputDevice> AvailableInputDevices
    {
        get
        {
            var devices = Service.AvailableInputDevices;
            if (!ReferenceEquals(devices, _listedFrom) && (_listedFrom is null || !devices.SequenceEqual(_listedFrom)))
                _listed = [.. devices.Select(ToDevice)];
            _listedFrom = devices;
            return _listed;
        }
    }

    public VoiceInputDevice? ActiveInputDevice => Service.ActiveInputDevice is { } device
        ? AvailableInputDevices.FirstOrDefault(d => d.DeviceID == device.DeviceID && d.DeviceName == device.DeviceName) ?? ToDevice(device)
        : null;

    /// <summary>TextOnly and AudioOnly as themselves; anything else as TextAndAudio.</summary>
    public static ChatCapability ToServiceCapability(ChatCapability chatCapability) => chatCapability switch
    {
        ChatCapability.TextOnly => ChatCapability.TextOnly,
        ChatCapability.AudioOnly => ChatCapability.AudioOnly,
        _ => ChatCapability.TextAndAudio,
    };

    protected override void Awake()
    {
        lock (_lock)
        {
            if (_instance is not null && IsAlive(_instance) && !ReferenceEquals(_instance, this))
            {
                VEKLogger.LogWarning(DuplicateWarning);
                Destroy(this);
                return;
            }
            _instance = this;
        }
    }

    // Fire-and-forget tasks on the frame loop rather than async void: a caller's context never waits on these.
    protected override void Start() => _ = Application.StartOnFrameLoop(StartAsync);

    private async Task StartAsync()
    {
        try
        {
            await ServicesPlatform.InitializeAsync();
            if (!ServicesPlatform.IsSignedIn)
                await ServicesPlatform.SignInAnonymouslyAsync();
            await Service.InitializeAsync();
            Subscribe();
            initialized = true;
        }
        catch (Exception e)
        {
            VEKLogger.LogException(e);
        }
    }

    protected override void OnDestroy()
    {
        lock (_lock)
            if (ReferenceEquals(_instance, this))
                _instance = null;
        if (!initialized)
            return;
        Unsubscribe();
        if (IsLoggedIn)
            Logout();
    }

    public void Login(string displayName) => _ = Application.StartOnFrameLoop(() => LoginAsync(displayName));

    private async Task LoginAsync(string displayName)
    {
        try
        {
            await Service.LoginAsync(displayName);
        }
        catch (Exception e)
        {
            VEKLogger.LogException(e);
        }
    }

    public void Logout() => _ = Application.StartOnFrameLoop(LogoutAsync);

    private async Task LogoutAsync()
    {
        try
        {
            if (Service.IsLoggedIn)
                await Service.LogoutAsync();
        }
        catch (Exception e)
        {
            VEKLogger.LogException(e);
        }
    }

    public void JoinChannel(string channelName, ChatCapability chatCapability) =>
        _ = Application.StartOnFrameLoop(() => JoinChannelAsync(channelName, chatCapability));

    /// <summary>The join as a task that never fails, for callers that wait for it.</summary>
    public async Task JoinChannelAsync(string channelName, ChatCapability chatCapability)
    {
        if (!Service.IsLoggedIn)
        {
            VEKLogger.LogError(NotLoggedInError);
            return;
        }
        try
        {
            await Service.JoinGroupChannelAsync(channelName, ToServiceCapability(chatCapability));
            VEKLogger.Log($"[VoiceChatManager] Joined voice channel {channelName}; transmitting channels: {Service.TransmittingChannels.Count}, "
                + $"input muted: {Service.IsInputDeviceMuted}, input: {Service.ActiveInputDevice?.DeviceName ?? "none"}, output: {Service.ActiveOutputDevice?.DeviceName ?? "none"}.");
        }
        catch (Exception e)
        {
            VEKLogger.LogError(ChannelFailedError + e.Message);
        }
    }

    public void DisconnectAllChannels() => _ = Application.StartOnFrameLoop(DisconnectAllChannelsAsync);

    private async Task DisconnectAllChannelsAsync()
    {
        if (_service is not { ActiveChannels.Count: > 0 } service)
            return;
        try
        {
            await service.LeaveAllChannelsAsync();
        }
        catch (Exception e)
        {
            VEKLogger.LogError(e.Message);
        }
    }

    /// <summary>Makes that device the recording one.</summary>
    public virtual Task SetActiveInputDeviceAsync(VoiceInputDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        return Service.SetActiveInputDeviceAsync(new VoiceDevice(device.DeviceName, device.DeviceID));
    }

    /// <summary>Keeps the client's entries of a device list just handed to the service, so that they stay the same objects.</summary>
    protected void RememberDevices(IEnumerable<VoiceInputDevice> devices)
    {
        _listed = [.. devices];
        _listedFrom = Service.AvailableInputDevices;
    }

    private static VoiceInputDevice ToDevice(VoiceDevice device) => new(device.DeviceName, device.DeviceID);

    private void Subscribe()
    {
        if (_subscribed)
            return;
        _subscribed = true;
        Service.LoggedIn += OnLoggedIn;
        Service.LoggedOut += OnLoggedOut;
        Service.ChannelJoined += OnChannelJoined;
        Service.ChannelLeft += OnChannelLeft;
        Service.ParticipantAdded += OnParticipantAdded;
    }

    private void Unsubscribe()
    {
        if (!_subscribed)
            return;
        _subscribed = false;
        Service.LoggedIn -= OnLoggedIn;
        Service.LoggedOut -= OnLoggedOut;
        Service.ChannelJoined -= OnChannelJoined;
        Service.ChannelLeft -= OnChannelLeft;
        Service.ParticipantAdded -= OnParticipantAdded;
    }

    private void OnLoggedIn()
    {
        VEKLogger.Log("[VoiceChatManager] Connected to the voice server and logged in.");
        OnUserLoggedInEvent?.Invoke();
    }

    private void OnLoggedOut()
    {
        VEKLogger.Log("[VoiceChatManager] Logged out of the voice server.");
        OnUserLoggedOutEvent?.Invoke();
    }

    private static void OnChannelJoined(string channel) => VEKLogger.Log("[VoiceChatManager] Channel joined: " + channel);

    private static void OnChannelLeft(string channel) => VEKLogger.Log("[VoiceChatManager] Channel left: " + channel);

    private static void OnParticipantAdded(VoiceParticipant participant) =>
        VEKLogger.Log($"[VoiceChatManager] Participant added to {participant.ChannelName}: {participant.DisplayName} (self: {participant.IsSelf}).");
}
