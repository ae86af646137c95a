using Platform.Game.Assets;

namespace VEK.Core.Audio;

/// <summary>
/// A scene's background sound: a main loop of clips played in turn and intermittent clips at random pauses. A data
/// asset of the catalog ("AmbientAudioConfig").
/// </summary>
public class AmbientAudioConfig
{
    /// <summary>The asset's name.</summary>
    public string name = string.Empty;

    /// <summary>The main loop's clips, played in order and back to the first after the last.</summary>
    public List<AssetReference> mainAudioLoopClips = [];

    /// <summary>Volume of the main loop (0 to 1).</summary>
    public float mainLoopBaseVolume = 0.5f;

    /// <summary>The intermittent clips.</summary>
    public List<AmbientAudioClip> ambientAudioClips = [];

    /// <summary>Volume of the intermittent clips (0 to 1).</summary>
    public float clipBaseVolume = 0.5f;

    /// <summary>Least pause, in seconds, after an intermittent clip ends before the next attempt.</summary>
    public float minWaitBetweenClips;

    /// <summary>Longest such pause, in seconds.</summary>
    public float maxWaitBetweenClips = 5f;
}
