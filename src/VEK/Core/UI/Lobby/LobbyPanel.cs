using Platform.Game;
using Platform.Game.UI;

namespace VEK.Core.UI.Lobby;

/// <summary>The lobby's panels.</summary>
public enum PanelType
{
    loginPanel = 0,
    roomListPanel = 1,
    createRoomPanel = 2,
    insideRoomPanel = 3,
}

/// <summary>One lobby panel, with its left and right screens and a back button.</summary>
public class LobbyPanel : Behaviour
{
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
    }
}
