using Platform.Game;
using Platform.Game.UI;

namespace VEK.Ui.NodeMenus.BespokeUI.Touch;

/// <summary>The header bar of a touch screen: a title and the home, expand and back buttons, each shown only with a callback.</summary>
public class MenuHeader : Behaviour
{
    public Text? titleText;
    public Button? homeButton;
    public Button? expandButton;
    public Button? backButton;

    /// <summary>The title shown.</summary>
    public string Title { get; private set; } = string.Empty;

    public void UpdateTitle(string title)
    {
        Title = title ?? string.Empty;
        if (IsAlive(titleText))
            titleText.text = Title;
    }

    /// <summary>Shows each button only when its callback is given; a click runs that callback alone.</summary>
    public void UpdateButtons(Action? onHome, Action? onExpand, Action? onBack)
    {
        Bind(homeButton, onHome);
        Bind(expandButton, onExpand);
        Bind(backButton, onBack);
    }

    public void ForceDisableExpand()
    {
        if (IsAlive(expandButton))
            expandButton.GameObject.SetActive(false);
    }

    private static void Bind(Button? button, Action? onClick)
    {
        if (!IsAlive(button))
            return;
        button.OnClick.RemoveAllListeners();
        button.GameObject.SetActive(onClick is not null);
        if (onClick is not null)
            button.OnClick.AddListener(onClick);
    }
}
