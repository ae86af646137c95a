namespace VEK.Core.Services.Audio;

/// <summary>Plays clips by their path; a looping clip is identified by its path.</summary>
public interface IAudioService
{
    /// <summary>Plays the clip the record names, once or looping, at its position.</summary>
    void PlayClip(AudioClipInfo info);

    /// <summary>Stops the looping clip of that path.</summary>
    void StopClipLoop(string audioID);
}
