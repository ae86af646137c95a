using Platform.Game;
using Platform.Game.Audio;
using Platform.Game.LipSync;
using Platform.Rooms;
using VEK.Core.Player;

namespace VEK.Core.Multiplayer;

/// <summary>A player's avatar: the rig and hands it follows, its network view, voice source and outline.</summary>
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

    /// <summary>This client's copy of the avatar's network view, when it has one.</summary>
    public NetworkView? networkView;

    /// <summary>True once the voice chat manager is initialised.</summary>
    public bool isMicrophoneConfigured;

    /// <summary>True while a clip of its own plays.</summary>
    public bool customAudioPlaying;

    /// <summary>The parent it was given by <see cref="SetParent"/>.</summary>
    public Transform? ParentTransform { get; private set; }

    /// <summary>Binds the avatar to a player rig and that rig's hands.</summary>
    public virtual void Init(PlayerRig playerRig, GameObject? handLeft, GameObject? handRight)
    {
        PlayerRig = playerRig;
        HandLeft = handLeft;
        HandRight = handRight;
        initialized = true;
    }

    /// <summary>Sets up another player's avatar on this client, with the hands it carries.</summary>
    public virtual void InitRemote(GameObject? handLeft, GameObject? handRight)
    {
        HandLeft = handLeft;
        HandRight = handRight;
        initialized = true;
    }

    /// <summary>Records the parent and switches the avatar's outline off.</summary>
    public virtual void SetParent(Transform parent)
    {
        ParentTransform = parent;
        GetComponent<AvatarOutline>()?.SetOutlined(false);
    }

    /// <summary>Plays a voice clip on the owner's copy only.</summary>
    public virtual void PlayAudio(AudioClip clip)
    {
        if (networkView is { IsMine: false } || AudioSource is not { } source)
            return;
        source.Clip = clip;
        source.Play();
    }
}
