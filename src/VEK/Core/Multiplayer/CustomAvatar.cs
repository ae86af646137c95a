using Platform.Game;
using Platform.Game.Audio;
using Platform.Game.LipSync;
using VEK.Core.Player;

namespace VEK.Core.Multiplayer;

/// <summary>A player's avatar, as far as the player rig binds it: the rig and hands it follows.</summary>
public class CustomAvatar : Behaviour
{
    public PlayerRig? PlayerRig { get; private set; }

    public GameObject? HandLeft { get; private set; }

    public GameObject? HandRight { get; private set; }

    public bool initialized { get; private set; }

    /// <summary>The head transform others look at.</summary>
    public Transform? headRig;

    /// <summary>The audio source the avatar speaks through: the first on it or below it, or none.</summary>
    public AudioSource? AudioSource => GetComponentInChildren<AudioSource>(includeInactive: true);

    /// <summary>The avatar's mouth movement from its voice, or none.</summary>
    public LipSync? LipSync => GetComponentInChildren<LipSync>(includeInactive: true);

    /// <summary>The role of the room player who owns the avatar, or none.</summary>
    public string? Role { get; set; }

    /// <summary>Binds the avatar to a player rig and that rig's hands.</summary>
    public virtual void Init(PlayerRig playerRig, GameObject? handLeft, GameObject? handRight)
    {
        PlayerRig = playerRig;
        HandLeft = handLeft;
        HandRight = handRight;
        initialized = true;
    }
}
