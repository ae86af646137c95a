using Platform.Game;

namespace VEK.Core.Player;

/// <summary>What the player rig hands its networked rig: the rig, avatar and objects to follow, and the properties refresh.</summary>
public partial class MultiplayerPlayerRig
{
    public PlayerRig? PlayerRig { get; private set; }

    public GameObject? Avatar { get; private set; }

    public string AvatarTemplateName { get; private set; } = string.Empty;

    public GameObject? FollowTarget { get; private set; }

    /// <summary>Binds the networked rig to the local rig, its avatar and the objects it follows.</summary>
    public virtual void Init(PlayerRig playerRig, GameObject avatar, string templateName, GameObject follow, GameObject? handLeft, GameObject? handRight)
    {
        PlayerRig = playerRig;
        Avatar = avatar;
        AvatarTemplateName = templateName;
        FollowTarget = follow;
    }

    /// <summary>Handles a change of the room player's properties; the rig runs it once with none after a scenario loads.</summary>
    public virtual void OnPlayerPropertiesChanged(IReadOnlyDictionary<string, object?>? changed)
    {
    }
}
