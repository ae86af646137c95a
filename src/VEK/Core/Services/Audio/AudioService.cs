using Platform.Game.Audio;
using VEK.CloudDelivery.DownloadedContent;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Events;
using VEK.General.Audio;

namespace VEK.Core.Services.Audio;

/// <summary>
/// Plays sound files of the downloaded content through the host's pool of sources; looping sounds are kept by
/// their path so they can be paused, resumed and stopped. When a running scenario ends every sound stops.
/// </summary>
public class AudioService : IAudioService, IEventListener<OnExitScenarioRunning>, IDisposable
{
    private readonly IAudioPool? _pool;
    private readonly Dictionary<string, AudioSource> _loopingClips = new(StringComparer.Ordinal);

    /// <summary>The service over the pool that start-up found in the loaded scenes (none when the scenes hold no host).</summary>
    public AudioService(IAudioPool? pool)
    {
        _pool = pool;
        if (pool is null)
            VEKLogger.LogWarning("[AudioService] The loaded scenes hold no audio service host: no sound will play.");
        VEKEventChannels.ListenFor<FlowManagerEventChannel, OnExitScenarioRunning>(this);
    }

    /// <summary>The pool the sounds play from, or none.</summary>
    public IAudioPool? Host => _pool;

    /// <summary>How the content store is asked for a sound file; the store's own loader unless a test gives another.</summary>
    internal Func<string, Action<AudioClip?>, bool> LoadAudioFile { get; init; } = DownloadedContentManager.LoadAudioFile;

    public void PlayClip(AudioClipInfo audioInfo)
    {
        var path = audioInfo.AudioPath;
        bool found;
        try
        {
            found = LoadAudioFile(path, clip => OnClipLoaded(audioInfo, clip));
        }
        catch (InvalidOperationException ex)
        {
            // The content store is not set up yet: no file can be on disk.
            VEKLogger.LogWarning("[AudioService] " + ex.Message);
            found = false;
        }
        if (!found)
            VEKLogger.LogError("Failed to load audio clip, " + path + " not found on disk.");
    }

    public void StopClipLoop(string audioID)
    {
        if (audioID is not null && _loopingClips.Remove(audioID, out var source))
            _pool?.Release(source);
        else
            VEKLogger.LogWarning("Trying to stop audio " + audioID + " but no matching source found.");
    }

    public void PauseClipLoop(string audioID)
    {
        if (audioID is not null && _loopingClips.TryGetValue(audioID, out var source))
            source.Pause();
        else
            VEKLogger.LogWarning("Trying to pause audio " + audioID + " but no matching source found.");
    }

    public void ResumeClipLoop(string audioID)
    {
        if (audioID is not null && _loopingClips.TryGetValue(audioID, out var source))
            source.UnPause();
        else
            VEKLogger.LogWarning("Trying to resume audio " + audioID + " but no matching source found.");
    }

    public void OnEvent(object? sender, OnExitScenarioRunning evt)
    {
        _pool?.ReleaseAll();
        _loopingClips.Clear();
    }

    public void Dispose()
    {
        VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel, OnExitScenarioRunning>(this);
        (_pool as IDisposable)?.Dispose();
        _loopingClips.Clear();
        GC.SuppressFinalize(this);
    }

    private void OnClipLoaded(AudioClipInfo audioInfo, AudioClip? clip)
    {
        if (clip is null)
        {
            VEKLogger.LogError("Failed to load audio clip, " + audioInfo.AudioPath + " could not be read.");
            return;
        }
        if (_pool is null)
            return;
        var source = _pool.GetSource(audioInfo.MixerGroup);
        source.Transform.Position = audioInfo.Position;
        source.Clip = clip;
        source.Loop = audioInfo.IsLooping;
        if (audioInfo.IsLooping)
        {
            // One source per name: a second loop under a playing name replaces the first instead of leaving it playing unreachable.
            if (_loopingClips.Remove(audioInfo.AudioPath, out var previous))
                _pool.Release(previous);
            _loopingClips[audioInfo.AudioPath] = source;
        }
        source.Play();
    }
}
