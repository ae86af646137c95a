/*
 * Supplies the shared fixtures for the room tests: a scripted room-service connection and a
 * headless room list. RoomListWorld builds a LobbyWorld, scripts its manifest from the given
 * entries, installs a FakeLobby in the static NetworkLobbyHelper and wires a ListOfRooms with
 * buttons and preview. Tests then feed it rooms made by Room and read the list, the join caption
 * and the recorded connects. Since the helper and the region list are static, they are reset both
 * on construction and on disposal, and two worlds must not be in use at once.
 */
using Platform.Game;
using Platform.Game.UI;
using Platform.Rooms;
using VEK.CloudDelivery.Scenario;
using VEK.Core.Multiplayer;
using VEK.Core.UI;
using VEK.Core.UI.Multiuser;
using VEK.Tests.UI.Lobby;

namespace VEK.Tests.UI.Rooms;

/// <summary>A room-service connection whose state and regions the test drives.</summary>
internal sealed class FakeLobby : INetworkLobby
{
    public RoomClient? Client => null;
    public bool IsConnected { get; set; }
    public bool IsConnecting { get; set; }
    public bool InLobby { get; set; }
    public string CurrentRegion { get; set; } = string.Empty;
    public IReadOnlyList<string>? AvailableRegions { get; set; }
    /// <summary>
    /// Holds the region in force after each connect call, not the argument, so a connect with an
    /// empty region repeats the current one.
    /// </summary>
    public List<string> Connects { get; } = [];
    public int Disconnects { get; private set; }

    /// <summary>Whether a connect reaches the lobby at once.</summary>
    public bool ConnectsAtOnce { get; set; } = true;

    /// <summary>
    /// An empty or null region keeps the current one: after "eu", a connect with no region is
    /// recorded as "eu" again. The nickname and retry interval are ignored.
    /// </summary>
    public void Connect(string nickName, string region, float retryInterval)
    {
        if (!string.IsNullOrEmpty(region))
            CurrentRegion = region;
        Connects.Add(CurrentRegion);
        // With ConnectsAtOnce off, a connect also ends an existing connection, which is how tests
        // play a service that never answers. IsConnecting is left to the test.
        IsConnected = InLobby = ConnectsAtOnce;
    }

    /// <summary>
    /// The region survives a disconnect, so a later connect without a region returns to it.
    /// </summary>
    public void Disconnect()
    {
        Disconnects++;
        IsConnected = InLobby = false;
    }
}

/// <summary>The headless lobby with a room list, its buttons and preview, and a manifest of the given entries.</summary>
internal sealed class RoomListWorld : IDisposable
{
    public RoomListWorld(params ScenarioJsonEntry[] entries)
    {
        World = new LobbyWorld();
        Entries = entries;
        // Both lookups compare codes and versions exactly and give null for an unknown one; that
        // null is what marks a room as unknown to this device. The lambdas search the entries at
        // call time, so a test may change an entry after construction.
        World.ManifestScript.Returns("IsManifestAvailable", true)
            .On("GetScenarioEntry", a => entries.FirstOrDefault(e => e.Code == (string)a[0]!))
            .On("GetScenarioVersion", a => entries.FirstOrDefault(e => e.Code == (string)a[0]!)?.Versions.FirstOrDefault(v => v.Version == (string)a[1]!));
        // Clears what an earlier world left before the fake goes in. The Lobby property has its
        // initializer, so it already exists when the constructor body runs.
        NetworkLobbyHelper.Reset();
        NetworkLobbyHelper.Lobby = Lobby;
        MultiplayerConstants.availableRegions = null;
        var canvas = new GameObject("RoomCanvas", typeof(RectTransform)).AddComponent<Canvas>();
        var holder = new GameObject("Rooms", typeof(RectTransform));
        // Kept inactive until the buttons, indicator, template and preview are assigned, so that
        // the list does not start up with empty fields.
        holder.SetActive(false);
        holder.Transform.SetParent(canvas.Transform, false);
        List = holder.AddComponent<ListOfRooms>();
        List.publicContent = holder.Transform;
        List.joinRoomButton = Button(holder, "Join");
        List.joinRoomRightButton = Button(holder, "JoinRight");
        List.createRoomButton = Button(holder, "Create");
        List.backButton = Button(holder, "Back");
        List.loadingIndicator = new GameObject("Loading");
        List.downloadProgressBarDisplayTemplate = Platform.Game.Scenes.Template.Load("ProgressBarDisplay");
        var preview = new GameObject("Preview", typeof(RectTransform));
        preview.Transform.SetParent(holder.Transform, false);
        Preview = preview.AddComponent<ListOfPlayersPreview>();
        Preview.baseContent = new GameObject("PreviewContent", typeof(RectTransform));
        Preview.baseContent.Transform.SetParent(preview.Transform, false);
        Preview.content = Preview.baseContent.Transform;
        Preview.roomNumberLabel = RoomListView.Label(Preview.baseContent, "Number");
        Preview.scenarioLabel = RoomListView.Label(Preview.baseContent, "Scenario");
        Preview.numberOfPlayersLabel = RoomListView.Label(Preview.baseContent, "Players");
        List.playersPreview = Preview;
        holder.SetActive(true);
        World.RunFrames();
    }

    public LobbyWorld World { get; }
    /// <summary>
    /// The very array the manifest script searches, so a picture or state set on one of its
    /// versions is what the list sees next.
    /// </summary>
    public ScenarioJsonEntry[] Entries { get; }
    public FakeLobby Lobby { get; } = new();
    public ListOfRooms List { get; }
    public ListOfPlayersPreview Preview { get; }

    public string JoinText => List.joinRoomButton!.mainText!.text;
    public bool JoinInteractable => List.joinRoomButton!.mainButton!.Interactable;

    /// <summary>
    /// Parented before the container is added: the holder is still inactive then, and it is
    /// activated once the button and label are in place.
    /// </summary>
    private static VekButtonContainer Button(GameObject parent, string name)
    {
        var made = new GameObject(name, typeof(RectTransform), typeof(Image), typeof(Button));
        made.Transform.SetParent(parent.Transform, false);
        var container = made.AddComponent<VekButtonContainer>();
        container.mainButton = made.GetComponent<Button>();
        container.mainText = RoomListView.Label(made, "Label");
        return container;
    }

    /// <summary>A room of the entry's first version in the region, with its players as published JSON.</summary>
    public static VekRoomInfo Room(string name, string code, string version = "1.0", string region = "eu",
        GlobalLocation state = GlobalLocation.Lobby, int players = 1, string playersJson = "[]") => new()
    {
        RoomName = name, ScenarioName = code, ScenarioVersion = version, RegionCode = region, State = state,
        CurrentPlayers = players, MaximumPlayers = 16, Duration = 20, ListOfPlayersJson = playersJson,
    };

    /// <summary>A multiplayer entry in the given state.</summary>
    public static ScenarioJsonEntry Multiplayer(string code, ScenarioVersionState state = ScenarioVersionState.Installed, int versions = 1)
    {
        var entry = LobbyWorld.Entry(code, versions, state);
        // Each version gets the flag, as rooms may name any of them and LobbyViewWorld sorts
        // entries by the first.
        foreach (var v in entry.Versions)
            v.MultiPlayer = true;
        return entry;
    }

    public void Dispose()
    {
        NetworkLobbyHelper.Reset();
        MultiplayerConstants.availableRegions = null;
        World.Dispose();
    }
}
