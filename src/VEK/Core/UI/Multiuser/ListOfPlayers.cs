using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.CloudDelivery.Scenario;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.Multiplayer;
using VEK.Core.SceneManagement;
using VEK.Core.UI.General;
using VEK.Container;

namespace VEK.Core.UI.Multiuser;

/// <summary>
/// The players of the joined room, one row each, rebuilt on every player-list notice, with the start flags the lobby
/// view reads; the local player's avatar and role choices are published here as player properties.
/// </summary>
public class ListOfPlayers : Behaviour, IClientComponent
{
    private IVEKContainer? _services;

    public void Initialize(IVEKContainer services) => _services = services;

    private IRoomLobby? _lobby;

    // Kept once taken, so that the notices are left where they were joined.
    private IRoomLobby? Lobby => _lobby ??= IRoomLobby.From(this.ServicesOr(_services));

    public Template? playerListViewTemplate;
    public Transform? content;
    public LobbyView? lobbyView;
    public Text? numberOfPlayerLabel;
    public Text? roomNameLabel;

    /// <summary>The current rows by player number.</summary>
    public Dictionary<int, PlayerListView> allPlayers { get; private set; } = [];

    /// <summary>Raised when every role of the room is taken.</summary>
    public static event Action? onAllRolesSelected;

    // The avatar and role written in this room: the room service sends a property back only later, and a second
    // choice meanwhile must see the first.
    private readonly HashSet<string> _writtenInRoom = new(StringComparer.Ordinal);

    public bool allRolesSelected { get; set; }
    public bool allAvatarsSelected { get; set; }
    public bool allPlayersReady { get; set; }

    protected override void Awake()
    {
        if (Lobby is not { } lobby)
            return;
        lobby.JoinedRoom += OnJoinedRoom;
        lobby.LeftRoom += OnLeftRoom;
    }

    protected override void OnDestroy()
    {
        if (_lobby is not { } lobby)
            return;
        lobby.JoinedRoom -= OnJoinedRoom;
        lobby.LeftRoom -= OnLeftRoom;
        lobby.PlayersListUpdated -= OnPlayerListUpdate;
    }

    /// <summary>Joined a room: the player list follows it, and the avatar and role choice begins.</summary>
    public void OnJoinedRoom()
    {
        if (Lobby is { } lobby)
        {
            lobby.PlayersListUpdated -= OnPlayerListUpdate;
            lobby.PlayersListUpdated += OnPlayerListUpdate;
        }
        _writtenInRoom.Clear();
        if (roomNameLabel is not null)
            roomNameLabel.text = (Lobby?.Client?.CurrentRoom?.Name ?? string.Empty).ToUpperInvariant();
        allAvatarsSelected = false;
        var flow = FlowManager.From(_services);
        _returningRole = null;
        // Back in its place in a running session (its program restarted): the avatar and role the room kept are taken
        // up again, and the session is entered once the players' list is in.
        if (MultiplayerController.scenarioStarted && Lobby is { } room && room.TryGetLocalProperty(LobbyAttribute.Role, out var held) && held is string role
            && room.TryGetLocalProperty(LobbyAttribute.Avatar, out var worn) && worn is string { Length: > 0 } kept)
        {
            if (flow?.avatarsVariation?.GetAvatar(kept) is { } avatar)
                lobbyView?.SelectAvatar(avatar);
            _returningRole = role;
            // The room's players may have been listed before this join's notice: they are asked for again.
            room.RefreshPlayersList();
            return;
        }
        if (flow?.SelectedAvatar is { Length: > 0 } name)
        {
            if (flow.avatarsVariation?.GetAvatar(name) is { } avatar)
            {
                if (!HasLocalProperty(LobbyAttribute.Avatar))
                    PlayerSelectAvatar(avatar);
                if (!HasLocalProperty(LobbyAttribute.Role))
                    OpenRolesPanel();
                return;
            }
            VEKLogger.LogWarning("Avatar " + name + " not found");
        }
        lobbyView?.OpenAvatarsPanel();
    }

    /// <summary>Left the room: no more player notices, no rows.</summary>
    public void OnLeftRoom()
    {
        if (_lobby is { } lobby)
            lobby.PlayersListUpdated -= OnPlayerListUpdate;
        _writtenInRoom.Clear();
        _returningRole = null;
        ClearRows();
    }

    // The role a returning player held, taken up again once every player's avatar is known.
    private string? _returningRole;

    private bool HasLocalProperty(string key) => _writtenInRoom.Contains(key) || Lobby?.TryGetLocalProperty(key, out _) == true;

    private void WriteLocalProperty(string key, object? value)
    {
        if (Lobby is { InRoom: true })
            _writtenInRoom.Add(key);
        Lobby?.SetLocalPlayerProperty(key, value);
    }

    private void ClearRows()
    {
        foreach (var row in allPlayers.Values)
            if (IsAlive(row))
                Destroy(row.GameObject);
        allPlayers = [];
    }

    /// <summary>The room's players: one row each and the start flags.</summary>
    public void OnPlayerListUpdate(List<PlayerInfo> players)
    {
        ArgumentNullException.ThrowIfNull(players);
        if (numberOfPlayerLabel is not null)
            numberOfPlayerLabel.text = players.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ClearRows();
        allPlayersReady = true;
        allRolesSelected = true;
        allAvatarsSelected = true;
        var code = ScenarioConfigData.GetCachedSelectedScenario();
        var version = ScenarioConfigData.GetCachedSelectedVersion();
        foreach (var player in players)
        {
            var roleName = MultiplayerConstants.GetRoleName(player.role, code, version);
            var row = playerListViewTemplate is { } template
                ? template.Instantiate(content).GetComponent<PlayerListView>()
                : new GameObject("PlayerListView", typeof(RectTransform)).AddComponent<PlayerListView>();
            if (row is not null)
            {
                if (playerListViewTemplate is null)
                    row.Transform.SetParent(content, false);
                row.Init(this, player, roleName);
            }
            if (string.IsNullOrEmpty(player.avatarID))
                allAvatarsSelected = false;
            allRolesSelected = ScenarioConfigData.AreAllRolesSelected(code, version, ScenarioConfigData.GetSelectedRoles());
            if (row is not null)
                allPlayers[player.number] = row;
        }
        lobbyView?.UpdateStartButton();
        if (_returningRole is { } returning && allAvatarsSelected && MultiplayerController.scenarioStarted)
        {
            _returningRole = null;
            PlayerSelectRole(returning);
        }
    }

    /// <summary>The first avatar choice in a room is published; the role choice follows when no role is set.</summary>
    public virtual void PlayerSelectAvatar(CustomAvatarIcon avatar)
    {
        ArgumentNullException.ThrowIfNull(avatar);
        if (!HasLocalProperty(LobbyAttribute.Avatar))
        {
            WriteLocalProperty(LobbyAttribute.Avatar, avatar.webName);
            lobbyView?.SelectAvatar(avatar);
        }
        if (!HasLocalProperty(LobbyAttribute.Role))
            OpenRolesPanel();
    }

    /// <summary>Publishes the role, names the player for the session and closes the roles panel; a late joiner starts at once.</summary>
    public virtual void PlayerSelectRole(string role)
    {
        role ??= string.Empty;
        WriteLocalProperty(LobbyAttribute.Role, role);
        var rig = FlowManager.From(_services)?.LocalPlayerRig;
        rig?.SetRole(role);
        var userName = UserNameFor(rig?.PlayerData?.DisplayName, role, Lobby?.LocalActorNumber ?? 0, Lobby?.LocalNickName ?? string.Empty);
        if (rig?.PlayerData is { } data)
            data.UserName = userName;
        VEKLogger.Log("UserName = " + userName);
        lobbyView?.CloseRolesPanel(false);
        if (MultiplayerController.scenarioStarted)
            lobbyView?.StartGame();
    }

    /// <summary>The display name when set; else the role's user name (the observer's with the actor number); else the nickname.</summary>
    public static string UserNameFor(string? displayName, string role, int actorNumber, string nickName)
    {
        if (!string.IsNullOrEmpty(displayName))
            return displayName;
        if (MultiplayerConstants.RoleUserKeys.TryGetValue(role ?? string.Empty, out var name))
            return string.IsNullOrEmpty(role) ? name + actorNumber.ToString(System.Globalization.CultureInfo.InvariantCulture) : name;
        return nickName;
    }

    /// <summary>The local player is ready.</summary>
    public virtual void PlayerReady() => Lobby?.SetLocalPlayerProperty(LobbyAttribute.IsReady, true);

    /// <summary>Opens the role choice.</summary>
    public virtual void OpenRolesPanel()
    {
        allRolesSelected = false;
        lobbyView?.OpenRolesPanel();
    }

    /// <summary>Opens the avatar choice.</summary>
    public virtual void OpenAvatarPanel() => lobbyView?.OpenAvatarsPanel();

    /// <summary>Shows or hides the local player.</summary>
    public virtual void PlayerSetVisibility(bool visible) => Lobby?.SetLocalPlayerProperty(LobbyAttribute.IsVisible, visible);

    /// <summary>Turns the local player's microphone on or off, publishing it.</summary>
    public virtual void PlayerSetMicrophone(bool active) => FlowManager.From(_services)?.LocalPlayerRig?.MultiplayerPlayerRig?.SetMicrophoneActive(active, true);

    public void AllAvatarsSelected() => allAvatarsSelected = true;

    public void AllRolesSelected()
    {
        allRolesSelected = true;
        onAllRolesSelected?.Invoke();
    }
}
