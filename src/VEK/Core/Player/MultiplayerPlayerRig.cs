using Platform.Game;

namespace VEK.Core.Player;

/// <summary>The networked counterpart of a player rig: whose it is and the role it takes.</summary>
public partial class MultiplayerPlayerRig : Behaviour
{
    /// <summary>Whether its network view belongs to this client.</summary>
    public bool IsMine { get; set; } = true;

    /// <summary>The role code it holds.</summary>
    public string Role { get; private set; } = string.Empty;

    /// <summary>The avatar it shows, which carries the microphone's input-level checker.</summary>
    public Multiplayer.CustomAvatar? customAvatar;

    /// <summary>Whether the avatar's microphone is set up.</summary>
    public virtual bool IsMicrophoneConfigured { get; set; }

    /// <summary>Takes <paramref name="role"/>.</summary>
    public virtual void SetRole(string role) => Role = role;
}
