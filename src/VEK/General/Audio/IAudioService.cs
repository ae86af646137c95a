namespace VEK.General.Audio;

/// <summary>Plays sounds of the downloaded content at a position; a looping sound is named by its path.</summary>
public interface IAudioService
{
    /// <summary>Loads the sound the record names and plays it, once or looping, at its position.</summary>
    void PlayClip(AudioClipInfo audioInfo);

    /// <summary>Stops the looping sound of that path and gives its source back.</summary>
    void StopClipLoop(string audioID);

    void PauseClipLoop(string audioID);

    void ResumeClipLoop(string audioID);
}
