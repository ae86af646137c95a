using Platform.Game;
using Platform.Game.UI;

namespace VEK.UI.General.MenuOptions;

/// <summary>The small text panel beside a menu or dialog: a title, a body text and at most one button.</summary>
public class SidePanel : Behaviour
{
    public Text? titleText;
    public Text? bodyText;
    public Button? panelButton;
    public Text? buttonText;

    /// <summary>Empties the texts, unwires and hides the button, and hides the panel.</summary>
    public void Clear()
    {
        SetText(titleText, string.Empty);
        SetText(bodyText, string.Empty);
        SetText(buttonText, string.Empty);
        if (IsAlive(panelButton))
        {
            panelButton.OnClick.RemoveAllListeners();
            panelButton.GameObject.SetActive(false);
        }
        GameObject.SetActive(false);
    }

    /// <summary>Shows the panel with the texts; the button shows only with a callback, which then is its only listener.</summary>
    public void Display(string? title, string? body, Action? onButtonPress, string? buttonMessage)
    {
        GameObject.SetActive(true);
        SetText(titleText, title ?? string.Empty);
        SetText(bodyText, body ?? string.Empty);
        SetText(buttonText, buttonMessage ?? string.Empty);
        if (!IsAlive(panelButton))
            return;
        panelButton.GameObject.SetActive(onButtonPress is not null);
        panelButton.OnClick.RemoveAllListeners();
        if (onButtonPress is not null)
            panelButton.OnClick.AddListener(() => onButtonPress());
    }

    protected override void Awake() => Clear();

    private static void SetText(Text? text, string value)
    {
        if (IsAlive(text))
            text.text = value;
    }
}
