/*
 * Shows a selected room's details and players without offering any action on them. UpdateRoom
 * takes the selection, fills the labels and the icon, and passes the player list stored as JSON in
 * the room to UpdatePlayersList. While the component is enabled, the lobby's PlayersListUpdated
 * notice calls that same method, so both sources write to the same rows. The two paths meet in
 * _roomData: it decides whether a list is shown at all and supplies the scenario that role names
 * are looked up with.
 */
using Newtonsoft.Json;
using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.CloudDelivery.Scenario;
using VEK.Container;
using VEK.Core.Logger;
using VEK.Core.Multiplayer;
using VEK.Core.SceneManagement;
using VEK.Core.UI.ScenarioIcons;

namespace VEK.Core.UI.Multiuser;

/// <summary>The read-only preview of the selected room: its number, scenario, a display-only icon and its players.</summary>
public class ListOfPlayersPreview : Behaviour, IClientComponent
{
    private IVEKContainer? _services;
    private IRoomLobby? _lobby;

    public void Initialize(IVEKContainer services) => _services = services;

    // Kept once taken, so that the notices are left where they were joined.
    private IRoomLobby? Lobby => _lobby ??= IRoomLobby.From(this.ServicesOr(_services));

    public GameObject? baseContent;
    public Template? playerItemTemplate;
    public Transform? content;
    public Text? roomNumberLabel;
    public Text? scenarioLabel;
    public Text? numberOfPlayersLabel;
    public Text? durationLabel;
    public Text? privacyLabel;
    public Text? maxNumberOfPlayersLabel;
    public ScenarioIcon? scenarioIcon;

    /// <summary>
    /// Rows are only added here, never removed: a shorter list hides the surplus ones, and a later
    /// longer list uses them again.
    /// </summary>
    private readonly List<PlayerListItemPreview> _trackedPlayers = [];
    private RoomListView? _roomData;
    private ScenarioIconData? _iconModel;
    private IScenarioManifestManager? _scenarioManifestManager;

    /// <summary>The rows made so far.</summary>
    public IReadOnlyList<PlayerListItemPreview> TrackedPlayers => _trackedPlayers;

    /// <summary>The previewed room, or none.</summary>
    public RoomListView? RoomData => _roomData;

    /// <summary>How many times the icon was bound to a model.</summary>
    public int IconInitialisations { get; private set; }

    protected override void Start() => VEKContainer.Global.TryGet(out _scenarioManifestManager);

    /// <summary>
    /// The content stays hidden until UpdateRoom is given a room it can preview.
    /// </summary>
    protected override void OnEnable()
    {
        baseContent?.SetActive(false);
        if (Lobby is { } lobby)
            lobby.PlayersListUpdated += UpdatePlayersList;
    }

    /// <summary>
    /// Reads the field, not the Lobby property, so that disabling does not look up a lobby merely
    /// to unsubscribe from it.
    /// </summary>
    protected override void OnDisable()
    {
        baseContent?.SetActive(false);
        if (_lobby is { } lobby)
            lobby.PlayersListUpdated -= UpdatePlayersList;
    }

    /// <summary>Previews a multiplayer room with a model, or clears the preview.</summary>
    public void UpdateRoom(RoomListView? room)
    {
        // No room, a room without icon data and a room that is not multiplayer all fail this one
        // pattern and clear the preview below.
        if (room?.ScenarioIconData is { IsMultiplayer: true } model)
        {
            baseContent?.SetActive(true);
            if (roomNumberLabel is not null)
                roomNumberLabel.text = RoomListView.RoomNumber(room.RoomName);
            if (scenarioLabel is not null)
                scenarioLabel.text = ScenarioPart(room.RoomName).ToUpperInvariant();
            // The icon is bound again only for another model instance or after a cleared preview.
            // Clearing leaves _iconModel set, so the null test on _roomData is what forces the new
            // binding when the same room is picked again.
            if (_roomData is null || !ReferenceEquals(_iconModel, model))
            {
                _iconModel = model;
                IconInitialisations++;
                if (scenarioIcon is not null && IsAlive(scenarioIcon))
                    scenarioIcon.InitAsDummy(model);
            }
            // Must be set before the list is filled, since UpdatePlayersList shows no rows without
            // a room.
            _roomData = room;
            UpdatePlayersList(ReadPlayers(room.ListOfPlayersJson));
            return;
        }
        _roomData = null;
        baseContent?.SetActive(false);
    }

    /// <summary>The room name before its first "_", the whole name without one.</summary>
    public static string ScenarioPart(string roomName)
    {
        // "Fire_12_A" gives "Fire", and "_12" gives an empty string.
        var at = roomName.IndexOf('_', StringComparison.Ordinal);
        return at < 0 ? roomName : roomName[..at];
    }

    /// <summary>
    /// Empty text or a JSON null gives an empty list, and malformed JSON is logged and gives one
    /// too, so the rest of the preview still shows.
    /// </summary>
    private static List<PlayerInfo> ReadPlayers(string json)
    {
        try
        {
            return JsonConvert.DeserializeObject<List<PlayerInfo>>(json) ?? [];
        }
        catch (JsonException e)
        {
            VEKLogger.LogWarning("[ListOfPlayersPreview] The room's player list could not be read: " + e.Message);
            return [];
        }
    }

    /// <summary>Fills the rows, reusing those made before and hiding the rest.</summary>
    public void UpdatePlayersList(List<PlayerInfo> players)
    {
        ArgumentNullException.ThrowIfNull(players);
        // A lobby notice can arrive while nothing is previewed; it then only blanks the count and
        // leaves the rows as they are.
        if (_roomData is not { } room)
        {
            if (numberOfPlayersLabel is not null)
                numberOfPlayersLabel.text = string.Empty;
            return;
        }
        if (numberOfPlayersLabel is not null)
            numberOfPlayersLabel.text = players.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // With three rows and two players, rows 0 and 1 are refilled and row 2 is hidden; with
        // five players all three are refilled and the next loop makes two more.
        for (var i = 0; i < _trackedPlayers.Count; i++)
        {
            var row = _trackedPlayers[i];
            if (i < players.Count)
            {
                Fill(row, players[i], room);
                row.GameObject.SetActive(true);
            }
            else
                row.GameObject.SetActive(false);
        }
        for (var i = _trackedPlayers.Count; i < players.Count; i++)
        {
            var row = playerItemTemplate is { } template
                ? template.Instantiate(content).GetComponent<PlayerListItemPreview>()
                : MakeRow();
            // A template copy without the row component is not tracked, and its player gets no
            // row.
            if (row is null)
                continue;
            Fill(row, players[i], room);
            _trackedPlayers.Add(row);
        }
    }

    private PlayerListItemPreview MakeRow()
    {
        var made = new GameObject("PlayerListItemPreview", typeof(RectTransform));
        made.Transform.SetParent(content ?? Transform, false);
        return made.AddComponent<PlayerListItemPreview>();
    }

    private static void Fill(PlayerListItemPreview row, PlayerInfo player, RoomListView room) =>
        row.Init(player.name, MultiplayerConstants.GetRoleName(player.role, room.ScenarioCode, room.ScenarioVersion), player.isReady, player.avatarID);
}
