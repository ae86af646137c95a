using Microsoft.AspNetCore.Builder;
using Platform.Game;
using Platform.Game.UI;
using Platform.Rooms;
using Platform.Rooms.Protocol;
using Platform.Rooms.Server;
using VEK.Core.FlowManagement;
using VEK.Core.Multiplayer;
using VEK.Core.UI.General;
using VEK.General.Settings;
using VEK.LocalServices;
using VEK.Roads.Tests.WebApp;
using VEK.Tests.Road;
using VEK.Tests.Shared;

namespace VEK.Roads.Tests.Team;

/// <summary>
/// The program's own flow in a team room: a real room server on a loopback port named by the deployment's room-server
/// setting, checking the local services' login tokens as "scripts/run.sh --local-services" has it do, the local services
/// of the web road serving a team version of the bundled scenario, and Ann, the other trainee, a bare room client speaking the room's protocol as another program would: her role,
/// avatar and readiness as player properties and a networked session controller of her own.
/// </summary>
internal sealed class LobbyTeamRoad : IDisposable
{
    public const string AnnsRole = "doctor";
    public const string AnnsAvatar = "doctor_a";
    public static readonly Guid AnnsUserId = new("00000000-0000-0000-0000-00000000a001");

    private WebApplication _server;
    private readonly WebApplication? _annsServer;
    private readonly RoomServerSettings _settings;

    /// <param name="redis">A Redis the room servers share their rooms through; none keeps them in the server's memory.</param>
    /// <param name="twoServers">Ann's client reaches a second room server of the same Redis, as a trainee on another instance.</param>
    public LobbyTeamRoad(bool window = false, string? redis = null, bool twoServers = false)
    {
        NetworkLobbyHelper.Reset();
        MultiplayerController.RoomService = null;
        MultiplayerConstants.availableRegions = null;
        // The services' key is drawn in their data folder before they start, so that the room server checks their tokens.
        var services = Path.Combine(Path.GetTempPath(), "vek-roads", Guid.NewGuid().ToString("N"), "local-services");
        var key = File.ReadAllText(new TokenIssuer(services).KeyFile);
        _settings = new RoomServerSettings
        {
            Url = "http://127.0.0.1:0",
            Auth = new RoomServerAuth { Issuer = TokenIssuer.Issuer, Audience = TokenIssuer.Audience, SigningKey = key },
            Redis = redis,
        };
        (_server, var address) = RoomServerHost.StartAsync(_settings).GetAwaiter().GetResult();
        Hub = new Uri(address, RoomHubNames.Path);
        var annsHub = Hub;
        if (twoServers)
        {
            (_annsServer, var second) = RoomServerHost.StartAsync(_settings).GetAwaiter().GetResult();
            annsHub = new Uri(second, RoomHubNames.Path);
        }
        // Ann's client reaches its room server over a network of its own, which the road can break too.
        AnnsLink = new CuttableLink(annsHub);
        _annsHub = AnnsLink.Through(annsHub);
        // The program reaches the room server over a network the road can break.
        ProgramsLink = new CuttableLink(Hub);
        Web = new WebRoad(login: true, window: window, scriptedWindow: window, multiplayer: true, services: o => o.DataFolder = services,
            settings: new Dictionary<string, string?> { [RoomServiceLobby.RegionsSetting] = "eu=" + ProgramsLink.Through(Hub) });
    }

    public Uri Hub { get; }

    /// <summary>The network between the program and the room server.</summary>
    public CuttableLink ProgramsLink { get; }

    /// <summary>The network between Ann's client and her room server.</summary>
    public CuttableLink AnnsLink { get; }

    private readonly Uri _annsHub;

    /// <summary>
    /// The room server dies under both trainees (the program's socket reset, Ann's closed) and a new one starts on the
    /// same address with no rooms, as one without Redis does.
    /// </summary>
    public void RestartServer()
    {
        ProgramsLink.Down = true;
        ProgramsLink.Cut();
        Pump(RoomServerHost.StopAsync(_server), "the room server to stop");
        (_server, _) = RoomServerHost.StartAsync(new RoomServerSettings { Url = "http://127.0.0.1:" + Hub.Port, Auth = _settings.Auth }).GetAwaiter().GetResult();
        ProgramsLink.Down = false;
    }

    public WebRoad Web { get; }

    public FirstRoad Road => Web.Road;

    public RoomClient? Ann { get; private set; }

    /// <summary>The codes the master broadcast as executed, as Ann heard them, with the role they ran under.</summary>
    public List<string> AnnHeard { get; } = [];

    /// <summary>The last clock and monitor texts of the master's stream that reached Ann.</summary>
    public (string Clock, string Monitor)? AnnSees { get; private set; }

    private NetworkView? _annsView;

    /// <summary>Ann joins the program's room by its name, with her role, avatar and a networked controller of her own.</summary>
    public void AnnJoins(string room, RoomOptions? makeWith = null)
    {
        // Her client signs in with a token of the services, which names her.
        var token = Web.Services.Tokens.Issue(new DemoUser(AnnsUserId, "Ann", "ann@vek.test", "female", "student", Web.User.Institution));
        if (Ann is { } before)
        {
            before.ViewCreated -= Listen;
            Pump(before.DisposeAsync().AsTask());
        }
        Ann = new RoomClient(_annsHub, Application.MainThreadContext, accessToken: () => Task.FromResult<string?>(token));
        Pump(Ann.ConnectAsync("Ann", MultiplayerConstants.version));
        Pump(makeWith is null ? Ann.JoinRoomAsync(room) : Ann.JoinOrCreateRoomAsync(room, makeWith));
        Pump(Ann.SetPlayerPropertiesAsync(Ann.LocalPlayer!, new Dictionary<string, object?>
        {
            [LobbyAttribute.Role] = AnnsRole,
            [LobbyAttribute.Avatar] = AnnsAvatar,
            [LobbyAttribute.IsReady] = true,
        }));
        Ann.ViewCreated += Listen;
        foreach (var view in Ann.Views)
            Listen(view);
        _annsView = Pump(Ann.InstantiateAsync(MultiplayerController.TemplateName));
    }

    /// <summary>
    /// Ann's client as the room's master would be: it streams these displays on her controller and answers a request for
    /// the stored playlists with these.
    /// </summary>
    public void AnnRunsThePatient(string monitor, Dictionary<int, VEK.Engine.Common.Playlists.Playlist> stored)
    {
        _stored = stored;
        // Her program's frame loop advances her send clock.
        new GameObject("Ann's frames").AddComponent<Ticker>().Of = () => Ann;
        _annsView!.Serialize = stream =>
        {
            if (!stream.IsWriting || Ann is not { IsMasterClient: true })
                return;
            stream.SendNext("12:00");
            stream.SendNext("");
            stream.SendNext("");
            stream.SendNext(monitor);
        };
    }

    /// <summary>Ann's program ends: her client leaves the room.</summary>
    public void AnnLeaves()
    {
        if (Ann is { } ann)
            Pump(ann.DisposeAsync().AsTask());
        Ann = null;
    }

    private Dictionary<int, VEK.Engine.Common.Playlists.Playlist>? _stored;

    /// <summary>
    /// Every "GlobalLocation" the room tells the program for its own player from now on, in the order told, on whichever
    /// room client the program's lobby has made for its connection.
    /// </summary>
    public List<GlobalLocation> WatchProgramsLocations()
    {
        var written = new List<GlobalLocation>();
        RoomClient? watched = null;
        void Heard(RoomPlayer player, IReadOnlyDictionary<string, object?> changes)
        {
            if (player.IsLocal && changes.TryGetValue(MultiplayerController.GlobalLocationKey, out var value) && value is int location)
                written.Add((GlobalLocation)location);
        }
        new GameObject("the program's locations").AddComponent<Ticker>().Each = () =>
        {
            if (NetworkLobbyHelper.Client is not { } now || ReferenceEquals(now, watched))
                return;
            if (watched is not null)
                watched.PlayerPropertiesChanged -= Heard;
            watched = now;
            now.PlayerPropertiesChanged += Heard;
        };
        return written;
    }

    private sealed class Ticker : Behaviour
    {
        public Func<RoomClient?>? Of;

        public Action? Each;

        protected override void Update()
        {
            Of?.Invoke()?.Tick(Time.UnscaledDeltaTime);
            Each?.Invoke();
        }
    }

    /// <summary>Ann's client readies her for the start, as every client's flow does once its scenario is loaded, and her rig stands in the ward.</summary>
    public void AnnReady() =>
        Pump(Ann!.SetPlayerPropertiesAsync(Ann.LocalPlayer!, new Dictionary<string, object?>
        {
            [MultiplayerController.ReadyToStartScenarioKey] = true,
            [MultiplayerController.GlobalLocationKey] = (int)GlobalLocation.Simulation,
        }));

    /// <summary>Ann's program has left the ward for the debrief room.</summary>
    public void AnnInTheDebrief() =>
        Pump(Ann!.SetPlayerPropertiesAsync(Ann.LocalPlayer!, new Dictionary<string, object?> { [MultiplayerController.GlobalLocationKey] = (int)GlobalLocation.Debrief }));

    /// <summary>The finished session the program sent Ann when it left as the master, as it reached her client; none before.</summary>
    public byte[]? AnnsFinishedSession { get; private set; }

    /// <summary>Ann's client, the room's master, sends the others its finished session as it leaves.</summary>
    public void AnnSendsHerFinishedSession(byte[] zipped) =>
        Pump(_annsView!.RpcAsync(MultiplayerController.FinishScenarioRpc, RpcTarget.Others, zipped));

    /// <summary>Ann's action to the master, under her engine player record.</summary>
    public void AnnActs(string code, VEK.Engine.Common.Player player) =>
        Pump(_annsView!.RpcAsync(MultiplayerController.SendActionToMasterRpc, RpcTarget.MasterClient, code, player.Serialize()));

    /// <summary>Whether Ann's client last read the program's avatar as shown, from its rig's stream; null before a tick (set it back to wait for a new one).</summary>
    public bool? AnnSeesTheTrainee { get; set; }

    // Ann hears the master's controller: its broadcast actions and its streamed displays; and the program's rig.
    private void Listen(NetworkView view)
    {
        if (view.PrefabName == VEK.Core.Player.MultiplayerPlayerRig.TemplateName && !view.IsMine)
        {
            view.Serialize = stream =>
            {
                if (!stream.IsReading || stream.Count < 3)
                    return;
                stream.ReceiveNext();
                AnnSeesTheTrainee = stream.ReceiveNext() is true;
            };
            return;
        }
        if (view.PrefabName != MultiplayerController.TemplateName || view.IsMine)
            return;
        view.RegisterRpc(MultiplayerController.BroadcastActionRpc, call =>
        {
            if (call.Sender is { IsMasterClient: true } && call.Arguments.Count > 1 && call.Arguments[0] is string code)
                AnnHeard.Add(code + " by " + (call.Arguments[1] is string json && json.Length > 0 ? VEK.Engine.Common.Player.Deserialize(json).Role : ""));
        });
        view.RegisterRpc(MultiplayerController.FinishScenarioRpc, call =>
        {
            if (call.Arguments.Count > 0 && call.Arguments[0] is byte[] finished)
                AnnsFinishedSession = finished;
        });
        view.RegisterRpc(MultiplayerController.GetStoredPlaylistsRpc, call =>
        {
            if (_stored is { } stored && Ann is { IsMasterClient: true } && _annsView is { } own)
                own.RpcAsync(MultiplayerController.RestoreScenarioRpc, RpcTarget.Others,
                    MultiplayerController.Zip(MultiplayerController.SerializePlaylists(stored)), call.Arguments.Count > 0 && call.Arguments[0] is true);
        });
        view.Serialize = stream =>
        {
            if (stream.IsReading && view.Owner is { IsMasterClient: true } && stream.Count >= 4)
            {
                var clock = stream.ReceiveNext() as string ?? "";
                stream.ReceiveNext();
                stream.ReceiveNext();
                AnnSees = (clock, stream.ReceiveNext() as string ?? "");
            }
        };
    }

    public T Pump<T>(Task<T> task, string what = "the room answers")
    {
        Road.StepUntil(() => task.IsCompleted, what, 30);
        return task.GetAwaiter().GetResult();
    }

    public void Pump(Task task, string what = "the room answers")
    {
        Road.StepUntil(() => task.IsCompleted, what, 30);
        task.GetAwaiter().GetResult();
    }

    /// <summary>Moves the scripted pointer onto the canvas element and clicks it, as on a screen of the lobby.</summary>
    public void Click(Component element)
    {
        var button = element as Button ?? element.GetComponent<Button>();
        Road.StepUntil(() => element.GameObject.ActiveInHierarchy && button is not { Interactable: false }, element.GameObject.Name + " to be clickable");
        PinLoginRoadTests.ClickOnScreen(Road, Web.Input!, element);
    }

    /// <summary>Presses the button once it shows and can be pressed.</summary>
    public void Press(Button button)
    {
        Road.StepUntil(() => button.GameObject.ActiveInHierarchy && button.Interactable, button.GameObject.Name + " to be pressable");
        button.OnClick.Invoke();
        for (var i = 0; i < 4; i++)
            Road.Frame();
    }

    public void Dispose()
    {
        try
        {
            NetworkLobbyHelper.Lobby?.Disconnect();
            if (Ann is not null)
                Pump(Ann.DisposeAsync().AsTask());
            Pump(RoomServerHost.StopAsync(_server));
            if (_annsServer is not null)
                Pump(RoomServerHost.StopAsync(_annsServer));
        }
        finally
        {
            ProgramsLink.Dispose();
            AnnsLink.Dispose();
            Web.Dispose();
            foreach (var key in new[] { LobbyView.SelectedScenarioKey, LobbyView.SelectedVersionKey, LobbyView.SelectedRoomKey })
                CachedPreferences.SetString(null, key, string.Empty);
            CachedPreferences.SetBool(null, FlowManager.MultiplayerLobbyKey, false);
            NetworkLobbyHelper.Reset();
            MultiplayerController.RoomService = null;
            MultiplayerController.lastScenarioState = GlobalLocation.Lobby;
            MultiplayerConstants.availableRegions = null;
        }
    }
}
