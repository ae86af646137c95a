using Platform.Game.UI;

namespace VEK.Core.Multiplayer;

/// <summary>The selectable multiplayer avatars.</summary>
public class AvatarsVariation
{
    public List<CustomAvatarIcon> avatars = [];

    /// <summary>The avatar whose web name or template name is <paramref name="name"/>, or none.</summary>
    public CustomAvatarIcon? GetAvatar(string? name) =>
        string.IsNullOrEmpty(name) ? null : avatars.FirstOrDefault(a => a.webName == name || a.avatarTemplateName == name);

    /// <summary>Whether one of the avatars is made from the template <paramref name="templateName"/>.</summary>
    public bool HasTemplate(string templateName) => avatars.Any(a => a.avatarTemplateName == templateName);

    /// <summary>The icon of the avatar named <paramref name="name"/>, or none.</summary>
    public Sprite? GetIcon(string? name) => GetAvatar(name)?.avatarIcon;
}
