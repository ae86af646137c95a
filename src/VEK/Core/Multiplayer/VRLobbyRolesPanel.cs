/*
 * Builds the role buttons of a room and hands the chosen role on to the player list. Refresh runs
 * whenever the panel is enabled and, from Start until OnDestroy, on each update of the player
 * list, replacing the buttons each time. A button reports its toggle to OnRoleToggled, which
 * stores the role and enables the select button; SelectRole then passes the stored role to
 * listOfPlayers.
 */
using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.CloudDelivery.Scenario;
using VEK.Core.UI.Multiuser;
using VEK.General.Settings;

namespace VEK.Core.Multiplayer;

/// <summary>The role choice of a room: one button per role of the selected scenario, the observer's always among them.</summary>
public class VRLobbyRolesPanel : Behaviour
{
    public const string SelectedScenarioKey = "SelectedScenario";
    public const string SelectedVersionKey = "SelectedVersion";

    public ListOfPlayers? listOfPlayers;

    public Transform? content;

    public Template? buttonTemplate;

    public Button? selectButton;

    public Button? backButton;

    public List<VRLobbyRoleButton> buttons { get; } = [];

    public string selectedRole = string.Empty;

    protected override void Awake()
    {
        selectButton?.OnClick.AddListener(SelectRole);
        backButton?.OnClick.AddListener(Close);
    }

    protected override void Start() => NetworkLobbyHelper.onPlayersListUpdate += OnPlayers;

    protected override void OnDestroy()
    {
        NetworkLobbyHelper.onPlayersListUpdate -= OnPlayers;
        base.OnDestroy();
    }

    protected override void OnEnable() => Refresh();

    private void OnPlayers(List<PlayerInfo> players) => Refresh();

    /// <summary>Rebuilds the role buttons from the selected scenario's roles and those still free.</summary>
    public void Refresh()
    {
        foreach (var button in buttons)
            if (IsAlive(button))
                Destroy(button.GameObject);
        buttons.Clear();
        // A rebuild leaves selectedRole as it was, so the select button stays disabled until a new
        // button reports a choice.
        if (selectButton is not null)
            selectButton.Interactable = false;
        // Shown only once the local player has a role property; a missing service or player gives
        // null, which also hides it.
        backButton?.GameObject.SetActive(MultiplayerController.RoomService?.LocalPlayer?.CustomProperties.ContainsKey(MultiplayerController.RoleKey) == true);
        var scenario = CachedPreferences.GetString(SelectedScenarioKey);
        var version = CachedPreferences.GetString(SelectedVersionKey);
        var roles = ScenarioConfigData.GetScenarioRoles(scenario, version);
        var available = ScenarioConfigData.GetAvailableRoles(scenario, version, null);
        if (!roles.Contains(string.Empty))
            roles.Add(string.Empty);
        // The observer, whose code is empty, stays free however many players hold it. With roles
        // "A" and "B" and only "B" free, three buttons appear and just "A" is marked taken.
        if (!available.Contains(string.Empty))
            available.Add(string.Empty);
        if (buttonTemplate is null)
            return;
        foreach (var role in roles)
        {
            var made = buttonTemplate.Instantiate(content);
            var button = made.GetComponent<VRLobbyRoleButton>() ?? made.AddComponent<VRLobbyRoleButton>();
            button.Init(role, MultiplayerConstants.GetRoleName(role, scenario, version), available.Contains(role), OnRoleToggled);
            buttons.Add(button);
        }
    }

    private void OnRoleToggled(string role, bool selected)
    {
        if (selectButton is not null)
            selectButton.Interactable = selected;
        // Switching a role off disables the select button but keeps the stored code.
        if (selected)
            selectedRole = role;
    }

    public void SelectRole() => listOfPlayers?.PlayerSelectRole(selectedRole);

    public void Close() => listOfPlayers?.lobbyView?.CloseRolesPanel(false);
}
