using VEK.Container;
using Platform.Game;
using Platform.Game.UI;
using VEK.Core.FlowManagement;

namespace VEK.Core.UI.Multiuser;

/// <summary>One player's row in the room preview list.</summary>
public class PlayerListItemPreview : Behaviour, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    public Text? playerNameLabel;
    public Text? playerRoleLabel;
    public Text? playerWaitingLabel;
    public Image? avatarIcon;
    public GameObject? playerReadyImage;

    public void Init(string name, string role, bool isReady, string? avatarId)
    {
        if (playerNameLabel is not null)
            playerNameLabel.text = name ?? string.Empty;
        if (playerRoleLabel is not null)
            playerRoleLabel.text = role ?? string.Empty;
        playerWaitingLabel?.GameObject.SetActive(!isReady);
        playerReadyImage?.SetActive(isReady);
        if (!string.IsNullOrEmpty(avatarId) && avatarIcon is not null
            && Flow?.avatarsVariation?.GetIcon(avatarId) is { } picture)
            avatarIcon.Sprite = picture;
    }
}
