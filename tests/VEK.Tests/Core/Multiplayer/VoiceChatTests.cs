/*
 * The voice manager and the chat controller are tested mostly against a service and a permission
 * backend that live in memory and record what they are asked. The manager gets its service before
 * the first frame, becomes ready while frames run, and only then passes on mutes, logins and
 * joins, so the tests compare the recorded calls in order. One test leaves the manager its own
 * service and runs against a real room server instead. The lobby helper, preferences and
 * permission backend are static, so they are reset or replaced around each test.
 */
using Microsoft.AspNetCore.Builder;
using Platform.Game;
using Platform.Game.Device;
using Platform.Game.Hosting;
using Platform.Rooms.Protocol;
using Platform.Rooms.Server;
using Platform.Rooms.Voice;
using VEK.CloudDelivery.Scenario;
using VEK.Core.Multiplayer;
using VEK.General.Settings;
using VEK.Tests.Fixtures;

namespace VEK.Tests.Core.Multiplayer;

/// <summary>A permission backend whose answers the test sets; it counts the requests.</summary>
internal sealed class ScriptedPermissions : IPermissionBackend
{
    public bool Granted { get; set; }
    /// <summary>
    /// Granting a request does not set Granted, so IsGranted keeps answering false and a later
    /// login asks again.
    /// </summary>
    public bool GrantOnRequest { get; set; }
    public int Requests { get; private set; }

    public bool IsGranted(string permission) => Granted;

    /// <summary>
    /// Answers before returning, through exactly one of the two callbacks, so a caller must cope
    /// with a reply inside its own request.
    /// </summary>
    public void Request(string permission, Action<string>? granted, Action<string>? denied)
    {
        Requests++;
        (GrantOnRequest ? granted : denied)?.Invoke(permission);
    }
}

/// <summary>A voice service that records what it was asked; its device switch can fail.</summary>
internal sealed class RecordingVoiceService : IVoiceChatService
{
    /// <summary>
    /// Holds the calls in order, since several tests check the sequence. Initialising and switching
    /// the device are not recorded.
    /// </summary>
    public List<string> Calls { get; } = [];
    public bool FailSwitch { get; set; }
    public bool IsLoggedIn { get; private set; }
    /// <summary>
    /// Both channel properties show the same live list, so a joined channel counts as transmitting
    /// at once.
    /// </summary>
    public IReadOnlyCollection<string> ActiveChannels => _channels;
    public IReadOnlyCollection<string> TransmittingChannels => _channels;
    public IReadOnlyList<VoiceDevice> AvailableInputDevices { get; } = [new("Desk mic", "1")];
    public VoiceDevice? ActiveInputDevice { get; private set; }
    public VoiceDevice? ActiveOutputDevice => null;
    public bool IsInputDeviceMuted { get; private set; }
    private readonly List<string> _channels = [];

    public event Action? LoggedIn;
    public event Action? LoggedOut;
    /// <summary>
    /// The empty accessors accept a subscriber and forget it: joining a channel here changes the
    /// list but raises nothing.
    /// </summary>
    public event Action<string>? ChannelJoined { add { } remove { } }
    public event Action<string>? ChannelLeft { add { } remove { } }
    public event Action<VoiceParticipant>? ParticipantAdded { add { } remove { } }

    public Task InitializeAsync() => Task.CompletedTask;

    public Task LoginAsync(string displayName)
    {
        Calls.Add("login " + displayName);
        // Set before the event is raised, so a handler that joins a channel straight away already
        // finds the service logged in.
        IsLoggedIn = true;
        LoggedIn?.Invoke();
        return Task.CompletedTask;
    }

    public Task LogoutAsync()
    {
        Calls.Add("logout");
        IsLoggedIn = false;
        LoggedOut?.Invoke();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Does not check for a login, so a join refused before login must have been refused by the
    /// manager.
    /// </summary>
    public Task JoinGroupChannelAsync(string channelName, ChatCapability capability)
    {
        Calls.Add($"join {channelName} {capability}");
        _channels.Add(channelName);
        return Task.CompletedTask;
    }

    public Task LeaveAllChannelsAsync()
    {
        Calls.Add("leave");
        _channels.Clear();
        return Task.CompletedTask;
    }

    /// <summary>
    /// The yield makes the call return unfinished, so a test can look at the state during the
    /// switch. A failure then arrives through the task, and the active device stays as it was.
    /// </summary>
    public async Task SetActiveInputDeviceAsync(VoiceDevice device)
    {
        await Task.Yield();
        if (FailSwitch)
            throw new InvalidOperationException("the device went away");
        ActiveInputDevice = device;
    }

    public void MuteInputDevice()
    {
        Calls.Add("mute");
        IsInputDeviceMuted = true;
    }

    public void UnmuteInputDevice()
    {
        Calls.Add("unmute");
        IsInputDeviceMuted = false;
    }
}

public sealed class VoiceChatTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Headless();
    private readonly ScriptedPermissions _permissions = new();

    /// <summary>
    /// Clears the static state left by earlier tests. The host already exists here, because field
    /// initialisers run before the constructor body.
    /// </summary>
    public VoiceChatTests()
    {
        NetworkLobbyHelper.Reset();
        ServicesPlatform.Reset();
        CachedPreferences.DeleteAll();
        Permissions.Backend = _permissions;
    }

    /// <summary>
    /// Disconnects while the helper still holds its lobby, and disposes the host last.
    /// </summary>
    public void Dispose()
    {
        NetworkLobbyHelper.Lobby?.Disconnect();
        NetworkLobbyHelper.Reset();
        MultiplayerController.RoomService = null;
        _host.Dispose();
    }

    private static (VekVoiceManager Voice, RecordingVoiceService Service) Manager()
    {
        var voice = new GameObject("Voice").AddComponent<VekVoiceManager>();
        var service = new RecordingVoiceService();
        // Must happen before the first frame, since the manager starts up its service while frames
        // run.
        voice.Service = service;
        return (voice, service);
    }

    /// <summary>
    /// The holder stays inactive until the fields are set, so the controller starts with the given
    /// names instead of looking them up.
    /// </summary>
    private ChatController Chat(VekVoiceManager voice, bool autoJoin = true)
    {
        var holder = new GameObject("Chat");
        holder.SetActive(false);
        var chat = holder.AddComponent<ChatController>();
        chat.voiceManager = voice;
        chat.autoJoin = autoJoin;
        chat.roomName = "Ward";
        chat.userName = "Ann1234";
        holder.SetActive(true);
        return chat;
    }

    [Fact]
    public void TheLatestMuteAskedForBeforeTheServiceIsReadyIsAppliedOnceReady()
    {
        var (voice, service) = Manager();
        var initialised = 0;
        voice.OnInitialized += () => initialised++;
        // Two requests before the service is ready: only the last is kept, so a single unmute
        // arrives later and no mute before it.
        voice.SetMuted(true);
        voice.SetMuted(false);
        Assert.Empty(service.Calls);

        _host.RunFrames(3);

        Assert.Equal(["unmute"], service.Calls);
        Assert.Equal(1, initialised);
        // Once ready, a mute reaches the service at once, without a frame in between.
        voice.SetMuted(true);
        Assert.Equal(["unmute", "mute"], service.Calls);
    }

    [Fact]
    public void OnceReadyTheChatLogsInJoinsTheRoomsChannelForAudioAndAppliesTheStoredMute()
    {
        _permissions.Granted = true;
        // Stored before the chat exists, so the mute can only come from the preferences, and it is
        // applied after the join.
        CachedPreferences.SetBool(null, RuntimeSettings.GetPreferenceKey(RuntimeSettings.MicrophoneMutedKey), true);
        var (voice, service) = Manager();
        Chat(voice);
        _host.RunFrames(3);
        Assert.Equal(["login Ann1234", "join Ward AudioOnly", "mute"], service.Calls);
        Assert.Equal(0, _permissions.Requests);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void WithoutThePermissionItIsAskedForAndTheChatLogsInEitherWay(bool grant, bool deniedAfter)
    {
        _permissions.GrantOnRequest = grant;
        var (voice, service) = Manager();
        var chat = Chat(voice);
        _host.RunFrames(3);
        // With a grant this is one request and no denial; with a refusal, one request and the
        // denial remembered. The login comes first in both cases.
        Assert.Equal((1, deniedAfter), (_permissions.Requests, chat.PermissionsDenied));
        Assert.Equal("login Ann1234", service.Calls[0]);

        // Refused once, later logins do not ask again.
        chat.JoinRoom("Ward 2");
        // After a grant the backend still reports the permission as missing, so the second join
        // makes request number 2. After a refusal the count stays at 1.
        Assert.Equal(grant ? 2 : 1, _permissions.Requests);
    }

    [Fact]
    public void AFailedMicrophoneSwitchLeavesTheMicrophoneChangeableAgain()
    {
        var (voice, service) = Manager();
        var chat = Chat(voice, autoJoin: false);
        service.FailSwitch = true;
        using var log = new LogRecorder();

        // Not awaited, because the flag has to be checked while the switch is still pending. It
        // completes only as frames run.
        var switching = chat.SetActiveInputDevice(new VoiceInputDevice("Desk mic", "1"));
        Assert.False(chat.canChangeMicrophone);
        while (!switching.IsCompleted)
            _host.RunFrame();

        Assert.True(chat.canChangeMicrophone);
        // The failure is expected in the log as an error; the returned task is only checked for
        // completion.
        Assert.Contains(log.Of(LogType.Error), m => m.Contains("the device went away", StringComparison.Ordinal));
    }

    [Fact]
    public void LeavingWithoutAChannelDoesNothingAndJoiningBeforeLoginIsAnError()
    {
        var (voice, service) = Manager();
        // Lets the manager become ready without a login, so the refusal below is due to the
        // missing login and not to a service still starting.
        _host.RunFrames(2);
        using var log = new LogRecorder();
        voice.DisconnectAllChannels();
        voice.JoinChannel("Ward", ChatCapability.AudioOnly);
        Assert.Empty(service.Calls);
        Assert.Contains(VoiceChatManager.NotLoggedInError, log.Of(LogType.Error));
    }

    [Fact]
    public void ASecondVoiceManagerDestroysItselfWithAWarningAndTheFirstStays()
    {
        var (first, _) = Manager();
        using var log = new LogRecorder();
        var second = new GameObject("Second").AddComponent<VekVoiceManager>();
        _host.RunFrame();
        Assert.False(EngineObject.IsAlive(second));
        Assert.Same(first, VoiceChatManager.Instance);
        Assert.Contains(VoiceChatManager.DuplicateWarning, log.Of(LogType.Warning));
    }

    [Fact]
    public void TheRoomsPlayerIsHeardUnderItsNameAndANumberInTheRoomsChannelOnTheRoomServer()
    {
        // All calls that start room or voice work go through this context, and its counts are
        // checked at the end.
        var caller = new CallerContext();
        WebApplication app = null!;
        Uri address = null!;
        caller.Run(() => (app, address) = StartServer());
        try
        {
            VekVoiceManager voice = null!;
            ChatController chat = null!;
            caller.Run(() =>
            {
                NetworkLobbyHelper.Lobby = new RoomServiceLobby([new("eu", new Uri(address, RoomHubNames.Path))], Application.MainThreadContext, MultiplayerConstants.version);
                NetworkLobbyHelper.Connect("Ann", 0);
            });
            // Waiting stays outside the caller's context, as it is the frames run here that carry
            // the connection forward.
            Until(() => NetworkLobbyHelper.isConnected);
            caller.Run(() => NetworkLobbyHelper.CreateRoom("Ward", 8, new ScenarioVersionEntry { m_Code = "ABC", m_Version = "1.0", m_PlayTime = 20 }, false));
            Until(() => NetworkLobbyHelper.InRoom);
            // Has to be set before the chat is created, so that it finds the permission already
            // granted.
            _permissions.Granted = true;
            caller.Run(() =>
            {
                // Here neither object gets any fields: the chat must find the manager and take the
                // room and player names from the lobby by itself.
                voice = new GameObject("Voice").AddComponent<VekVoiceManager>();
                chat = new GameObject("Chat").AddComponent<ChatController>();
            });

            Assert.Same(voice, chat.voiceManager);
            Assert.Equal("Ward", chat.roomName);
            // The suffix is a four-digit number from 1000 to 9999, which Ann1234 in the other
            // tests also fits.
            Assert.Matches("^Ann[1-9][0-9]{3}$", chat.userName);
            Until(() => voice.Service.ActiveChannels.Count == 1);
            Assert.Equal(["Ward"], voice.Service.ActiveChannels);
            Assert.True(voice.IsLoggedIn);

            // Leaving and logging out from off the frame loop, with the server about to go.
            caller.Run(() =>
            {
                // Both are only started here, one right after the other; the wait below runs the
                // frames in which they finish.
                voice.Logout();
                NetworkLobbyHelper.Lobby?.Disconnect();
            });
            Until(() => !voice.IsLoggedIn && !NetworkLobbyHelper.isConnected);
        }
        finally
        {
            // Repeated for the case where a check failed before the disconnect above, so the
            // server is not stopped under a connected client.
            NetworkLobbyHelper.Lobby?.Disconnect();
            StopServer(app);
        }
        // Whatever those calls left running resumed on the frame loop: nothing waits on the caller's context.
        Assert.Equal((0, 0), caller.Counts);
    }

    private static (WebApplication, Uri) StartServer() =>
        RoomServerHost.StartAsync(new RoomServerSettings { Url = "http://127.0.0.1:0" }).GetAwaiter().GetResult();

    /// <summary>
    /// Frames keep running while the server stops, as the clients may still need them to finish.
    /// Blocking here could hold both up.
    /// </summary>
    private void StopServer(WebApplication app)
    {
        var stopping = RoomServerHost.StopAsync(app);
        Until(() => stopping.IsCompleted);
    }

    /// <summary>
    /// The condition is tested before the first frame, so one that already holds runs none. A
    /// timeout throws, which names the wait as the cause and not a later check.
    /// </summary>
    private void Until(Func<bool> done)
    {
        var end = DateTime.UtcNow.AddSeconds(30);
        while (!done())
        {
            if (DateTime.UtcNow > end)
                throw new TimeoutException("The condition was not met in time.");
            _host.RunFrame();
            Thread.Sleep(1);
        }
    }
}
