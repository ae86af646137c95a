namespace VEK.Core.Services;

/// <summary>The audio service over the scene's pool of audio sources; until its own code lands it only keeps the pool.</summary>
public class AudioService(AudioServiceHost? host) : IAudioService
{
    /// <summary>The scene's audio-source pool, or none when the scene has none.</summary>
    public AudioServiceHost? Host { get; } = host;
}
