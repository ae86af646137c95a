using Platform.Game;
using Platform.Game.UI;

namespace VEK.Gameplay;

/// <summary>Shows the text key of the active object the player is near.</summary>
public class ActiveObjectHint : Behaviour
{
    public GameObject? hint;

    public Text? hintLabel;

    public void ShowHint(ActiveObject activeObject)
    {
        hint?.SetActive(true);
        if (hintLabel is not null)
            hintLabel.text = activeObject.actionTextKey;
    }

    public void HideHint() => hint?.SetActive(false);
}
