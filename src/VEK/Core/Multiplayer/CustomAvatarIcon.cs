using Platform.Game.UI;

namespace VEK.Core.Multiplayer;

/// <summary>An avatar choice: the web application's name for it and the catalogue name of its avatar template.</summary>
public class CustomAvatarIcon
{
    public string webName = string.Empty;

    public string avatarTemplateName = string.Empty;

    public string leftHandTemplateName = string.Empty;

    public string rightHandTemplateName = string.Empty;

    /// <summary>The avatar's picture in the lobby.</summary>
    public Sprite? avatarIcon;
}
