using VEK.Container;
using Platform.Game;
using Platform.Game.UI;
using VEK.Core.FlowManagement;
using VEK.Core.Multiplayer;

namespace VEK.Core.UI.Multiuser;

/// <summary>One player's row in the room's player list, with ready, role, avatar, visibility and microphone controls for the local player.</summary>
public class PlayerListView : Behaviour, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    public Image? avatarIcon;
    public Text? PlayerNameText;
    public Text? roleTextButton;
    public Text? roleTextLabel;
    public Button? readyButton;
    public Button? avatarButton;
    public GameObject? readyLabel;
    public GameObject? roleButton;
    public GameObject? roleText;
    public Toggle? visibilityToggle;
    public Toggle? microphoneToggle;
    public int ownerId;
    public ListOfPlayers? owner;

    // A row's toggles are its player's own controls: the scene format cannot name their handlers.
    protected override void Awake()
    {
        visibilityToggle?.OnValueChanged.AddListener(ToggleVisibility);
        microphoneToggle?.OnValueChanged.AddListener(ToggleMicrophone);
    }

    public void Init(ListOfPlayers? listOwner, PlayerInfo player, string roleName)
    {
        ArgumentNullException.ThrowIfNull(player);
        owner = listOwner;
        ownerId = player.number;
        SetText(PlayerNameText, player.name);
        SetText(roleTextButton, roleName);
        SetText(roleTextLabel, roleName);
        // A row without a role button still names the local player's role.
        roleText?.SetActive(player.isReady || !player.isLocal || roleButton is null);
        roleButton?.SetActive(!player.isReady && player.isLocal);
        if (avatarButton is not null)
            avatarButton.Interactable = player.isLocal;
        if (visibilityToggle is not null)
        {
            visibilityToggle.Interactable = player.isLocal;
            visibilityToggle.SetIsOnWithoutNotify(player.isVisible);
        }
        if (microphoneToggle is not null)
        {
            microphoneToggle.Interactable = player.isLocal;
            microphoneToggle.SetIsOnWithoutNotify(player.isMicrophoneActive);
        }
        if (Flow?.avatarsVariation?.GetIcon(player.avatarID) is { } picture && avatarIcon is not null)
            avatarIcon.Sprite = picture;
    }

    public void Ready()
    {
        readyButton?.GameObject.SetActive(false);
        roleText?.SetActive(true);
        readyLabel?.SetActive(true);
        owner?.PlayerReady();
    }

    public void ChangeRole() => owner?.OpenRolesPanel();

    public void ChangeAvatar() => owner?.OpenAvatarPanel();

    public void ToggleVisibility(bool visible) => owner?.PlayerSetVisibility(visible);

    public void ToggleMicrophone(bool active) => owner?.PlayerSetMicrophone(active);

    private static void SetText(Text? label, string? text)
    {
        if (label is not null)
            label.text = text ?? string.Empty;
    }
}
