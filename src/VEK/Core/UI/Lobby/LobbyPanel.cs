using VEK.Container;
using Platform.Game;
using Platform.Game.UI;
using VEK.Core.FlowManagement;
using VEK.Core.UI.General;
using VEK.Core.WebApp;

namespace VEK.Core.UI.Lobby;

/// <summary>One lobby panel, with its left and right screens and a back button.</summary>
public class LobbyPanel : Behaviour, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    public PanelType panelType;
    public CanvasGroup? blocker;
    public GameObject? leftScreen;
    public GameObject? rightScreen;
    public GameObject? backButton;

    /// <summary>Whether the panel shows.</summary>
    public bool IsPanelActive { get; private set; }

    /// <summary>Shows or hides the panel and its two screens.</summary>
    public virtual void SetPanelActive(bool active)
    {
        IsPanelActive = active;
        GameObject.SetActive(active);
        leftScreen?.SetActive(active);
        rightScreen?.SetActive(active);
        if (backButton is null || !active)
            return;
        // A multiplayer launch from the web application has nowhere to go back to from the room list.
        var webLaunchedMultiplayer = Flow is { IsMultiplayer: true } && WebAppController.Instance is { LaunchFromWebApp: true };
        backButton.SetActive(panelType != PanelType.roomListPanel || !webLaunchedMultiplayer);
    }
}
