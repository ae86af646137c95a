using Platform.Game;

namespace VEK.Core.Multiplayer;

public partial class MultiplayerController
{
    /// <summary>The networked avatar whose player holds the role (compared in lower case), or none.</summary>
    public static CustomAvatar? GetAvatar(string role)
    {
        var wanted = (role ?? string.Empty).ToLowerInvariant();
        foreach (var avatar in GameObject.FindObjectsByType<CustomAvatar>())
            if (string.Equals(avatar.Role?.ToLowerInvariant(), wanted, StringComparison.Ordinal))
                return avatar;
        return null;
    }
}
