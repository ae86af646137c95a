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

    private bool _registered;

    protected override void OnEnable() => Register();

    // A source that woke before the scene's controller registers once everything has woken.
    protected override void Start()
    {
        if (!_registered)
            Register();
    }

    protected override void OnDisable()
    {
        _registered = false;
        AmbientAudioController.Inst?.UnregisterAudioSource(this);
    }

    private void Register()
    {
        if (AmbientAudioController.Inst is not { } controller)
            return;
        controller.RegisterAudioSource(this, defaultConfig);
        _registered = true;
    }
}
