using Platform.Game;
using Platform.Game.Audio;

namespace VEK.Core.Audio;

/// <summary>The scene's ambient speakers: one source for the main loop and one for the intermittent clips.</summary>
public class AmbientAudioSource : Behaviour
{
    /// <summary>Plays the main loop.</summary>
    public AudioSource? loopAudioSource;

    /// <summary>Plays the intermittent clips.</summary>
    public AudioSource? clipAudioSource;

    /// <summary>The configuration loaded when the source registers; empty for none.</summary>
    public string defaultConfig = string.Empty;

    protected override void OnEnable() => AmbientAudioController.Inst?.RegisterAudioSource(this, defaultConfig);

    protected override void OnDisable() => AmbientAudioController.Inst?.UnregisterAudioSource(this);
}
