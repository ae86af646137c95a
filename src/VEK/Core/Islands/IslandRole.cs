using VEK.Core.Multiplayer;

namespace VEK.Core.Islands;

/// <summary>One row of an island's role table: the role, where it stands and its preview avatar.</summary>
public sealed class IslandRole
{
    /// <summary>The role code, e.g. d1 or n1.</summary>
    public string role = string.Empty;

    /// <summary>The player location on the island where the role stands.</summary>
    public string locationName = string.Empty;

    /// <summary>The preview avatar template under "RolesPreview/".</summary>
    public string templateName = string.Empty;

    /// <summary>The preview avatar made for the role, when any.</summary>
    public AvatarOutline? avatarModel;
}
