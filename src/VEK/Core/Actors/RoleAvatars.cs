using Platform.Game;
using Platform.Game.Audio;
using Platform.Game.LipSync;

namespace VEK.Core.Actors;

/// <summary>A room player's avatar as the characters use it: the head they look at and the voice a trainee actor speaks with.</summary>
public interface IRoleAvatar
{
    /// <summary>The head transform others look at.</summary>
    Transform? HeadRig { get; }

    /// <summary>The audio source the avatar's voice plays from.</summary>
    AudioSource? AudioSource { get; }

    /// <summary>The lip sync of the avatar's face.</summary>
    LipSync? LipSync { get; }
}

/// <summary>
/// Finds the avatar of the room player who holds a role (its code in lower case). The shared room fills it in when the
/// client loads; without a room no role has an avatar.
/// </summary>
public static class RoleAvatars
{
    public static Func<string, IRoleAvatar?> Find { get; set; } = _ => null;
}
