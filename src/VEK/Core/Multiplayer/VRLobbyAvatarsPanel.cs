/*
 * Fills content with one button per avatar and passes the confirmed choice to listOfPlayers.
 * Picking a button only stores its icon in selectedAvatar; the select button, hooked up in Awake,
 * then runs SelectAvatar to hand it on. Initialize supplies the container through which Start and
 * SelectAvatar find the flow.
 */
using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Core.FlowManagement;
using VEK.Core.UI.Multiuser;
using VEK.Container;

namespace VEK.Core.Multiplayer;

/// <summary>The avatar choice of a room: one button per avatar of the flow's list.</summary>
public class VRLobbyAvatarsPanel : Behaviour, IClientComponent
{
    private IVEKContainer? _services;

    public void Initialize(IVEKContainer services) => _services = services;

    public ListOfPlayers? listOfPlayers;

    public Transform? content;

    public Template? buttonTemplate;

    public CustomAvatarIcon? selectedAvatar;

    public Button? selectButton;

    public List<VRLobbyAvatarButton> buttons { get; } = [];

    protected override void Awake() => selectButton?.OnClick.AddListener(SelectAvatar);

    protected override void Start()
    {
        if (buttonTemplate is null || FlowManager.From(_services)?.GetAvatarsVariation() is not { } list)
            return;
        foreach (var icon in list.avatars)
        {
            var made = buttonTemplate.Instantiate(content);
            // A component already on the template keeps its toggle and picture; one added here has
            // neither, and Init skips them.
            var button = made.GetComponent<VRLobbyAvatarButton>() ?? made.AddComponent<VRLobbyAvatarButton>();
            button.Init(icon, chosen => selectedAvatar = chosen);
            buttons.Add(button);
        }
    }

    /// <summary>Takes the chosen avatar, unless the connection is down: then the watchdog's notice shows instead.</summary>
    public void SelectAvatar()
    {
        // Leaves before the choice is used, so selectedAvatar survives and a later press can still
        // send it.
        if (FlowManager.IsConnectionDown)
        {
            FlowManager.From(_services)?.connectionHandler?.ShowConnectionDownNotification();
            return;
        }
        if (selectedAvatar is not null)
            listOfPlayers?.PlayerSelectAvatar(selectedAvatar);
    }
}
