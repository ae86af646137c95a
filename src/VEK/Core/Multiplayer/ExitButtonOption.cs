namespace VEK.Core.Multiplayer;

/// <summary>The exit dialogue of one lobby state: its title, up to three buttons with their actions, and the pointer text.</summary>
[Serializable]
public class ExitButtonOption
{
    public ExitButtonState state;

    public string title = string.Empty;

    public ActionName onYes;

    public ActionName onNo;

    public ActionName onCancel;

    public string yesText = string.Empty;

    public string noText = string.Empty;

    public string cancelText = string.Empty;

    public string pointerText = string.Empty;
}
