namespace VEK.Core.Multiplayer;

/// <summary>The selectable multiplayer avatars.</summary>
public class AvatarsVariation
{
    public List<CustomAvatarIcon> avatars = [];
}
