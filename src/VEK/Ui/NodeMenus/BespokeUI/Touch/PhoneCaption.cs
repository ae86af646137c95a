using Platform.Game;
using Platform.Game.UI;

namespace VEK.Ui.NodeMenus.BespokeUI.Touch;

/// <summary>
/// The caption of a phone's screen where the room placing the phone names it for its own place (the department's
/// phone, not the ward's); the phone's template keeps its own caption elsewhere.
/// </summary>
public class PhoneCaption : Behaviour
{
    /// <summary>The screen's caption text.</summary>
    public Text? title;

    /// <summary>What the caption says here.</summary>
    public string caption = string.Empty;

    protected override void Awake()
    {
        if (title is not null && caption.Length > 0)
            title.text = caption;
    }
}
