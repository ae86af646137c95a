using Platform.Game.Audio;

namespace Platform.Game.LipSync;

/// <summary>Marks the audio source on its object as the one a lip-sync component listens to.</summary>
public sealed class LipSyncAudioLink : Behaviour
{
    /// <summary>The audio source on the link's object, or none.</summary>
    public AudioSource? Source => GetComponent<AudioSource>();
}
