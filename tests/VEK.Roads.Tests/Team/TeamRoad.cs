using System.Collections;
using System.Numerics;
using Microsoft.AspNetCore.Builder;
using Platform.Game;
using Platform.Game.Audio;
using Platform.Game.Device;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using Platform.Game.UI.Events;
using Platform.Rooms;
using Platform.Rooms.Protocol;
using Platform.Rooms.Server;
using Platform.Rooms.Voice;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Multiplayer;
using VEK.Core.UI;
using VEK.Definitions.Interfaces;
using VEK.Networking;
using VEK.Tests.Shared;
using VEK.Ui.MedicalDevices;
using VEK.Ui.MedicalDevices.MonitorScreen;

namespace VEK.Roads.Tests.Team;

/// <summary>
/// Two trainees in one room on a real room server on a loopback port, in one world: Ann, the master, joins with a room
/// client of her own; Ben is the program's own client (the lobby, the flow with its watchdog, voice chat from the flow's
/// template). Each client's session controller stands in for its island: it records what it executes.
/// </summary>
internal sealed class TeamRoad : IDisposable
{
    public const string RoomName = "Ward";
    private readonly Action _frame;
    private WebApplication _server;
    private readonly List<IDisposable> _undo = [];

    public TeamRoad(Action frame)
    {
        _frame = frame;
        NetworkLobbyHelper.Reset();
        ServicesPlatform.Reset();
        VEKContainer.ResetStaticFields();
        VEKContainer.Global.Register<IInputService>(new QuietInput());
        Permissions.SetGranted(ChatController.RecordAudioPermission, true);
        Microphone.Backend = new BufferMicrophone("Desk mic", Tone(seconds: 30), VoiceCodec.SampleRate);
        if (GameObject.FindFirstObjectByType<Camera>() is null)
        {
            var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
            camera.Transform.Position = new Vector3(0, 1.6f, 0);
            camera.AddComponent<Camera>();
        }
        if (GameObject.FindFirstObjectByType<EventSystem>() is null)
            new GameObject("EventSystem").AddComponent<EventSystem>();
        Flow = new GameObject("Flow").AddComponent<FlowManager>();
        Flow.IsMultiplayer = true;
        Flow.audioChatTemplates = [VoiceChatTemplate()];
        if (GameObject.FindFirstObjectByType<AdaptiveUI>() is null)
            new GameObject("AdaptiveUI").AddComponent<AdaptiveUI>();
        // A scene may bring its own notification manager (the ward's simulation screen does).
        Notices = GameObject.FindFirstObjectByType<NotificationManager>() ?? new GameObject("Notifications").AddComponent<NotificationManager>();
        Notices.defaultPanel ??= Template.Load("NotificationPanel");
        _frame();
        Watchdog = Flow.connectionHandler!;
        Watchdog.probePeriodically = false;
        Watchdog.probeAddress = "https://probe.test/generate_204";
        Watchdog.pingService = Probe;
        Watchdog.OnEvent(null, new OnExitDevMenu());
        NetworkConnectionHandler.onConnectionStateChanged += Changes.Add;
        _undo.Add(new Undo(() => NetworkConnectionHandler.onConnectionStateChanged -= Changes.Add));

        (_server, var address) = RoomServerHost.StartAsync(new RoomServerSettings { Url = "http://127.0.0.1:0" }).GetAwaiter().GetResult();
        Hub = new Uri(address, RoomHubNames.Path);
        AnnsLink = new CuttableLink(Hub);
        BensLink = new CuttableLink(Hub);
    }

    public Uri Hub { get; }

    /// <summary>The network between each trainee's client and the room server.</summary>
    public CuttableLink AnnsLink { get; }
    public CuttableLink BensLink { get; }
    public FlowManager Flow { get; }
    public NotificationManager Notices { get; }
    public NetworkConnectionHandler Watchdog { get; }
    public ScriptedProbe Probe { get; } = new();
    public List<InternetConnectionState> Changes { get; } = [];
    public RoomClient AnnRoom { get; private set; } = null!;
    public TeamController Ann { get; private set; } = null!;
    public TeamController Ben { get; private set; } = null!;
    public VoiceChannel AnnEars { get; private set; } = null!;

    public RoomClient BenRoom => NetworkLobbyHelper.Client!;

    public string? ShownNotice => Notices.CurrentlyDisplayed()?.GetComponent<NotificationPanel>()?.messageBody?.text;

    /// <summary>Ann makes the room as the doctor and listens to its voice; Ben joins it through the lobby as the nurse, with voice chat.</summary>
    public void BothJoin()
    {
        AnnRoom = new RoomClient(AnnsLink.Through(Hub), Application.MainThreadContext);
        Pump(AnnRoom.ConnectAsync("Ann", MultiplayerConstants.version));
        Pump(AnnRoom.JoinOrCreateRoomAsync(RoomName, new RoomOptions { MaxPlayers = 8 }));
        Pump(AnnRoom.SetPlayerPropertiesAsync(AnnRoom.LocalPlayer!, InRole("d1")));
        Ann = new GameObject("Ann's controller").AddComponent<TeamController>();
        Pump(Ann.AttachAsync(AnnRoom));
        Pump(AnnRoom.JoinVoiceChannelAsync(RoomName));
        AnnEars = new GameObject("Ann's ears").AddComponent<VoiceChannel>();
        AnnEars.Client = AnnRoom;

        NetworkLobbyHelper.Lobby = new RoomServiceLobby([new("eu", BensLink.Through(Hub))], Application.MainThreadContext, MultiplayerConstants.version);
        NetworkLobbyHelper.Connect("Ben", 0);
        Until(() => NetworkLobbyHelper.isConnected, "Ben reaches the room service");
        NetworkLobbyHelper.JoinRoom(RoomName);
        Until(() => NetworkLobbyHelper.InRoom, "Ben joins the room");
        Pump(BenRoom.SetPlayerPropertiesAsync(BenRoom.LocalPlayer!, InRole("n1")));
        Ben = Flow.GameObject.AddComponent<TeamController>();
        Flow.MultiplayerController = Ben;
        Pump(Ben.AttachAsync(BenRoom));
        Flow.CreateChatController();
        Until(() => BothSeeEachOther(), "each sees the other's role and controller");
    }

    public bool BothSeeEachOther() =>
        new[] { AnnRoom, BenRoom }.All(r => r.CurrentRoom is { } room && room.Players.Count == 2
            && room.Players.All(p => p.CustomProperties.ContainsKey(MultiplayerController.RoleKey))
            && r.Views.Count(v => v.PrefabName == MultiplayerController.TemplateName) == 2);

    private static Dictionary<string, object?> InRole(string role) => new()
    {
        [MultiplayerController.RoleKey] = role,
        [MultiplayerController.GlobalLocationKey] = (int)GlobalLocation.Simulation,
    };

    /// <summary>
    /// The room server dies under both (their sockets reset) and a new one starts on the same address with no rooms, as
    /// one without Redis does.
    /// </summary>
    public void RestartServer()
    {
        AnnsLink.Down = BensLink.Down = true;
        AnnsLink.Cut();
        BensLink.Cut();
        Pump(RoomServerHost.StopAsync(_server));
        (_server, _) = RoomServerHost.StartAsync(new RoomServerSettings { Url = "http://127.0.0.1:" + Hub.Port }).GetAwaiter().GetResult();
        AnnsLink.Down = BensLink.Down = false;
    }

    /// <summary>Ann's program, connected anew, joins the room (or makes it, with the properties given) as the doctor with her controller.</summary>
    public void AnnComesBack(Dictionary<string, object?>? makeWith = null)
    {
        var old = AnnRoom;
        AnnRoom = new RoomClient(AnnsLink.Through(Hub), Application.MainThreadContext);
        Pump(old.DisposeAsync().AsTask());
        Pump(AnnRoom.ConnectAsync("Ann", MultiplayerConstants.version));
        Pump(makeWith is null ? AnnRoom.JoinRoomAsync(RoomName) : AnnRoom.JoinOrCreateRoomAsync(RoomName, new RoomOptions { MaxPlayers = 8, CustomRoomProperties = makeWith }));
        Pump(AnnRoom.SetPlayerPropertiesAsync(AnnRoom.LocalPlayer!, InRole("d1")));
        EngineObject.Destroy(Ann.GameObject);
        Ann = new GameObject("Ann's controller").AddComponent<TeamController>();
        Pump(Ann.AttachAsync(AnnRoom));
    }

    /// <summary>Whether a notice with that text is shown or waits its turn.</summary>
    public bool Told(string text) =>
        ShownNotice == text || Notices.PendingNotifications.Any(n => n.Message == text);

    /// <summary>The notice on show and those waiting, for a failure's message.</summary>
    public string NoticesNow => "shown: " + ShownNotice + "; waiting: " + string.Join(" | ", Notices.PendingNotifications.Select(n => n.Message));

    /// <summary>Ben's link to the room service goes down and the probe finds no internet; then it comes back.</summary>
    public void BenDrops()
    {
        NetworkLobbyHelper.Lobby!.Disconnect();
        Until(() => !NetworkLobbyHelper.IsConnectedToService, "Ben's connection closes");
        ProbeOnce(ProbeResult.ConnectionError);
    }

    public void ProbeOnce(ProbeResult result)
    {
        Probe.Next = result;
        Pump(Watchdog.CheckInternetConnectionAsync());
    }

    /// <summary>The voice frames of Ben's current player that reached Ann's speaker for him, and their last loudness.</summary>
    public (int Frames, double Rms) BenHeardByAnn() =>
        BenRoom.LocalPlayer is { } me && AnnEars.Speakers.TryGetValue(me.ActorNumber, out var speaker) ? (speaker.FramesReceived, speaker.LastFrameRms) : (0, 0);

    public void Pump(Task task, string what = "the room answers")
    {
        Until(() => task.IsCompleted, what);
        task.GetAwaiter().GetResult();
    }

    public void Until(Func<bool> done, string what, double seconds = 30) => Until(done, () => what, seconds);

    /// <summary>Frames until <paramref name="done"/>; a time-out says what was awaited, as things stood then.</summary>
    public void Until(Func<bool> done, Func<string> what, double seconds = 30)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > end)
                throw new TimeoutException("Timed out waiting until " + what() + ".");
            _frame();
            Thread.Sleep(1);
        }
    }

    /// <summary>Frames for a little real time, so that streamed ticks and voice frames in flight arrive.</summary>
    public void Settle(double seconds = 0.3)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            _frame();
            Thread.Sleep(1);
        }
    }

    // The flow's voice chat: the voice manager, the chat controller and the recorder it sends through, as one template.
    private static Template VoiceChatTemplate()
    {
        var shelf = new GameObject("Templates");
        shelf.SetActive(false);
        var original = new GameObject("Voice chat");
        original.Transform.Parent = shelf.Transform;
        original.AddComponent<VekVoiceManager>();
        original.AddComponent<ChatController>();
        new GameObject("Recorder") { Transform = { Parent = original.Transform } }.AddComponent<VoiceRecorder>();
        var template = Template.FromObject(original);
        EngineObject.DestroyImmediate(shelf);
        return template;
    }

    // A spoken-level tone at 440 Hz, as the microphone hears it.
    private static short[] Tone(int seconds)
    {
        var samples = new short[VoiceCodec.SampleRate * seconds];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = (short)(8000 * Math.Sin(2 * Math.PI * 440 * i / VoiceCodec.SampleRate));
        return samples;
    }

    public void Dispose()
    {
        try
        {
            NetworkLobbyHelper.Lobby?.Disconnect();
            if (AnnRoom is not null)
                Pump(AnnRoom.DisposeAsync().AsTask());
            Pump(RoomServerHost.StopAsync(_server));
        }
        finally
        {
            AnnsLink.Dispose();
            BensLink.Dispose();
            foreach (var undo in _undo)
                undo.Dispose();
            NetworkLobbyHelper.Reset();
            MultiplayerController.RoomService = null;
            MultiplayerController.lastScenarioState = GlobalLocation.Lobby;
            Microphone.Backend = null;
            VEKContainer.ResetStaticFields();
        }
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    private sealed class QuietInput : IInputService
    {
        public ActionMap CurrentInputActionMap { get; private set; } = ActionMap.Simulation;

        public void SetActionMap(ActionMap newActionMap) => CurrentInputActionMap = newActionMap;

        public void HoldUiInBackground(bool hold)
        {
        }

        public void Dispose()
        {
        }
    }
}

/// <summary>A probe whose outcome the road sets.</summary>
internal sealed class ScriptedProbe : IInternetAccess
{
    public ProbeResult Next { get; set; } = ProbeResult.Success;

    public IEnumerator Ping(string url, Action<ProbeResult> callback)
    {
        callback(Next);
        yield break;
    }
}

/// <summary>A session controller whose island is a record: the master executes what reaches it and relays it, as the island does.</summary>
internal sealed class TeamController : MultiplayerController
{
    public List<string> Executed { get; } = [];

    /// <summary>The master's clock and monitor: the texts it streams.</summary>
    public string Clock { get; set; } = "10:00";
    public int HeartRate { get; set; } = 88;
    public int Saturation { get; set; } = 97;

    /// <summary>The last displays this client applied from the master's stream.</summary>
    public (string Clock, string Monitor)? Shown { get; private set; }

    public string MonitorJson() => new VitalSignsMonitor.SerializableState
    {
        views =
        [
            new MonitorView.SerializableState
            {
                active = true,
                values = new()
                {
                    ["HR"] = new MonitorValue.State { value = HeartRate.ToString(System.Globalization.CultureInfo.InvariantCulture), units = "bpm" },
                    ["SpO2"] = new MonitorValue.State { value = Saturation.ToString(System.Globalization.CultureInfo.InvariantCulture), units = "%" },
                },
            },
        ],
    }.Serialize();

    /// <summary>This client's action: executed here by the master and broadcast, or sent to the master by anyone else.</summary>
    public void Act(string code)
    {
        var player = Player();
        if (IsMasterClient)
        {
            Executed.Add(code + " by " + player.Role);
            BroadcastAction(code, player.Serialize());
        }
        else
            SendActionToMaster(code, player.Serialize());
    }

    private VEK.Engine.Common.Player? _local;

    // The trainee stays one engine player (one user id) across a drop; the role is the room's.
    private VEK.Engine.Common.Player Player()
    {
        _local ??= (VEK.Engine.Common.Player)VEK.Engine.Common.Player.CreatePlayer(LocalPlayerRole, "female");
        _local.Role = LocalPlayerRole;
        return _local;
    }

    protected override void OnActionToMaster(string code, IPlayer? player)
    {
        Executed.Add(code + " by " + player?.Role);
        BroadcastAction(code, player?.Serialize());
    }

    protected override void OnBroadcastedAction(string code, IPlayer? player) => Executed.Add(code + " by " + player?.Role);

    protected override bool DisplaysRunning() => true;

    protected override (string Countdown, string Fetal, string Defib, string Monitor) DisplayTexts() => (Clock, "", "", MonitorJson());

    protected override void ApplyDisplayTexts(string countdown, string fetal, string defib, string monitor)
    {
        base.ApplyDisplayTexts(countdown, fetal, defib, monitor);
        Shown = (countdown, monitor);
    }
}
