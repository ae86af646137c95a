using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Audio;
using VEK.Core.AssetManagement;
using VEK.Core.Logger;

namespace VEK.Core.Audio;

/// <summary>An intermittent clip of an ambient configuration, with the earliest time it may play again.</summary>
public class AmbientAudioClip
{
    /// <summary>The clip in the catalog.</summary>
    public AssetReference clipRef = new();

    /// <summary>Seconds from the end of this clip until it may play again.</summary>
    public float minTimeBetweenPlays;

    /// <summary>The loaded clip; none until loaded.</summary>
    public AudioClip? clip;

    /// <summary>Game time after which the clip may play.</summary>
    public float canPlayAfterTime;

    private AssetHandle<AudioClip>? _handle;

    /// <summary>Starts loading the clip (dropping any loaded before); <see cref="clip"/> is set when it arrives.</summary>
    public void LoadAudioClip()
    {
        ReleaseAudioClip();
        canPlayAfterTime = 0f;
        if (string.IsNullOrEmpty(clipRef.Key))
            return;
        var handle = AssetCatalog.Current.LoadAssetAsync<AudioClip>(AssetManager.SanitizePath(clipRef.Key));
        _handle = handle;
        handle.Completed += done =>
        {
            if (!ReferenceEquals(_handle, done))
                return;
            if (done.Status == AssetStatus.Succeeded)
                clip = done.Result;
            else
                VEKLogger.LogWarning("Ambient audio clip did not load: " + clipRef.Key);
        };
    }

    /// <summary>Releases the loaded clip.</summary>
    public void ReleaseAudioClip()
    {
        if (TakeAudioClip() is { IsValid: true } handle)
            handle.Release();
    }

    /// <summary>Forgets the clip and hands over its load handle, for a caller that releases it later.</summary>
    internal AssetHandle? TakeAudioClip()
    {
        var handle = _handle;
        _handle = null;
        clip = null;
        return handle;
    }

    /// <summary>Whether the clip is loaded and its pause since the last play is over.</summary>
    public bool CanPlay(float now) => clip is not null && canPlayAfterTime < now;

    /// <summary>Plays the loaded clip on the source and holds it back until its length plus its pause have passed.</summary>
    public void PlayClip(AudioSource? source, float now)
    {
        if (source is null || clip is null)
            return;
        VEKLogger.Log("--> Playing clip - " + clip.Name);
        canPlayAfterTime = now + clip.Length + minTimeBetweenPlays;
        source.Clip = clip;
        source.Play();
    }
}
