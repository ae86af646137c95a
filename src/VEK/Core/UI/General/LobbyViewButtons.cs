using Platform.Game;
using Platform.Game.UI;

namespace VEK.Core.UI.General;

/// <summary>
/// Which of the lobby's buttons call which of its operations: the lobby view wires only its multiplayer entry, and
/// scene files have no way to name a click handler, so the lobby template names its buttons here.
/// </summary>
public class LobbyViewButtons : Behaviour
{
    public LobbyView? lobbyView;
    public List<Button> createRoomButtons = [];
    public List<Button> backButtons = [];
    public Button? startButton;
    public Button? leaveButton;
    public Button? rolesButton;
    public Toggle? privacyToggle;

    protected override void Awake()
    {
        foreach (var button in createRoomButtons)
            button?.OnClick.AddListener(CreateRoom);
        foreach (var button in backButtons)
            button?.OnClick.AddListener(Back);
        startButton?.OnClick.AddListener(Start_);
        leaveButton?.OnClick.AddListener(Leave);
        rolesButton?.OnClick.AddListener(OpenRoles);
        privacyToggle?.OnValueChanged.AddListener(SetPrivacy);
    }

    // The multiplayer list is filled as its panel opens: while hidden it could not take the manifest's entries.
    private void CreateRoom()
    {
        lobbyView?.OnCreateRoomButtonClicked();
        lobbyView?.SetupScenarioDropdown(true);
    }

    private void Back() => lobbyView?.OnBackButtonClicked();

    private void Start_() => lobbyView?.OnStartGameButtonClicked();

    private void Leave() => lobbyView?.OnLeaveGameButtonClicked();

    private void OpenRoles() => lobbyView?.OpenRolesPanel();

    private void SetPrivacy(bool isPrivate) => lobbyView?.SetRoomPrivacy(isPrivate);
}
