using Platform.Game.Audio;

namespace Platform.Speech;

/// <summary>Where speech sent to the default device is heard.</summary>
public interface ISpeechOutputDevice
{
    /// <summary>Plays the clip; the task ends when it has been heard or the token is cancelled.</summary>
    Task PlayAsync(AudioClip clip, CancellationToken cancellationToken);
}
