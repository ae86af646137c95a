using Platform.Game;
using Platform.Game.UI;

namespace VEK.Core.UI;

/// <summary>A button through which screens set its text and click handlers.</summary>
public class VekButtonContainer : Behaviour
{
    public Text? mainText;
    public Button? mainButton;

    /// <summary>The main button's click event (callers add and remove their handlers there).</summary>
    public UIEvent? OnClick => mainButton?.OnClick;

    public void SetInteractable(bool interactable)
    {
        if (mainButton is not null)
            mainButton.Interactable = interactable;
    }

    public void SetButtonText(string text)
    {
        if (mainText is not null)
            mainText.text = text;
    }
}

/// <summary>A button container with an image whose sprite screens can set.</summary>
public class VekImageButtonContainer : VekButtonContainer
{
    public Image? image;

    public void SetButtonSprite(Sprite? sprite)
    {
        if (image is not null)
            image.Sprite = sprite;
    }
}
