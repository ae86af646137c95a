using Platform.Game.Audio;

namespace VEK.Core.Actors;

/// <summary>What the island's utterance bookkeeping needs of an actor's speech.</summary>
public partial class Actor
{
    /// <summary>The actor's voice.</summary>
    public AudioSource? audioSource;

    /// <summary>Whether the actor's first audio command of the current multi-action utterance has played.</summary>
    public bool FirstAudioCommandExecutedInMultipleActionUtterance { get; set; }

    /// <summary>Lets the next audio command of a multi-action utterance play again.</summary>
    public void ResetFirstAudioCommandExecutedInMultipleActionUtterance() => FirstAudioCommandExecutedInMultipleActionUtterance = false;
}
