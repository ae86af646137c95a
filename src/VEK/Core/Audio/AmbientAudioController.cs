using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Audio;
using VEK.Core.AssetManagement;
using VEK.Core.Utils;
using VEK.Core.Logger;
using VEK.Core.TaskSystem.Tasks;
using VEK.General;

namespace VEK.Core.Audio;

/// <summary>
/// Plays the current <see cref="AmbientAudioConfig"/> through the registered <see cref="AmbientAudioSource"/>: the main
/// loop clip after clip, and an intermittent clip after each random pause. Times are scaled game time.
/// </summary>
public class AmbientAudioController : SceneSingleton<AmbientAudioController>
{
    /// <summary>The error logged, with the address, when a configuration cannot be loaded or applied.</summary>
    public const string LoadError = "Error loading ambient audio config addressable ";

    private const string AssetExtension = ".asset";

    /// <summary>The configuration playing; none before the first loads.</summary>
    public AmbientAudioConfig? config;

    /// <summary>The main loop's loaded clips, in order.</summary>
    public readonly List<AudioClip> loopClips = [];

    /// <summary>The source it plays through; none until one registers.</summary>
    public AmbientAudioSource? audioSource;

    /// <summary>An intermittent clip is playing.</summary>
    public bool clipIsPlaying;

    /// <summary>Seconds until the next intermittent clip is attempted.</summary>
    public float timeUntilNextClip;

    /// <summary>The loop clip playing; −1 before the first.</summary>
    public int mainLoopIndex = -1;

    private readonly List<AssetHandle> _handles = [];
    private readonly List<AssetHandle> _loopHandles = [];
    private readonly List<(AudioSource? Source, AudioClip Clip, AssetHandle Handle)> _retired = [];
    private int _loadGeneration;

    /// <summary>The random picks and pauses; tests set a seeded one.</summary>
    public System.Random Randomness { get; set; } = System.Random.Shared;

    /// <summary>The registered source's loop audio source, or none.</summary>
    public AudioSource? LoopAudioSource => audioSource?.loopAudioSource;

    /// <summary>The registered source's clip audio source, or none.</summary>
    public AudioSource? ClipAudioSource => audioSource?.clipAudioSource;

    /// <summary>Makes the source current, sets up its audio sources and loads the named configuration.</summary>
    public void RegisterAudioSource(AmbientAudioSource source, string config)
    {
        audioSource = source;
        InitialiseAudioSources();
        LoadConfig((config ?? string.Empty).ToLowerInvariant());
    }

    /// <summary>Forgets the source when it is the current one.</summary>
    public void UnregisterAudioSource(AmbientAudioSource source)
    {
        if (ReferenceEquals(audioSource, source))
            audioSource = null;
    }

    /// <summary>The "ambient" command (word, configuration name): starts the load and finishes at once.</summary>
    public virtual DynamicTask GetCommandDynamicTask(string[] args)
    {
        var name = args.Length > 1 ? args[1] : string.Empty;
        return DynamicTask.Create(string.Join("|", args).Trim('|'), run: _ =>
        {
            LoadConfig(name);
            return TaskState.FINISHED;
        });
    }

    /// <summary>The catalog address of a configuration name: ".asset" appended unless present, lower-cased.</summary>
    public static string ConfigAddress(string configName) =>
        (configName.EndsWith(AssetExtension, StringComparison.OrdinalIgnoreCase) ? configName : configName + AssetExtension).ToLowerInvariant();

    /// <summary>Loads a configuration and plays it once loaded; the current one plays on until then, or when it fails.</summary>
    public void LoadConfig(string configName)
    {
        if (string.IsNullOrEmpty(configName))
            return;
        var address = ConfigAddress(configName);
        // The name comes from a playlist: it must stay a single catalog name.
        if (!ContentAddress.IsSingleComponent(address))
        {
            VEKLogger.LogError(LoadError + address);
            return;
        }
        var generation = ++_loadGeneration;
        var handle = AssetCatalog.Current.LoadAssetAsync<AmbientAudioConfig>(address);
        handle.Completed += done => OnConfigLoaded(done, address, generation);
    }

    private void OnConfigLoaded(AssetHandle<AmbientAudioConfig> handle, string address, int generation)
    {
        if (handle.Status != AssetStatus.Succeeded || handle.Result is null || IsDestroyed)
        {
            VEKLogger.LogError(LoadError + address);
            if (handle.IsValid)
                handle.Release();
            return;
        }
        if (generation != _loadGeneration)
        {
            handle.Release(); // a later command chose another configuration
            return;
        }
        try
        {
            ClearConfig();
            AssetManager.ReleaseHandles(_handles);
            _handles.Clear();
            _handles.Add(handle);
            config = handle.Result;
            LoadLoopClip(0, address, generation);
        }
        catch (Exception e)
        {
            VEKLogger.LogError(LoadError + address);
            VEKLogger.LogException(e);
        }
    }

    /// <summary>Loads the main-loop clips one after the other, then sets up the sources and the intermittent clips.</summary>
    private void LoadLoopClip(int index, string address, int generation)
    {
        var references = config!.mainAudioLoopClips;
        if (index >= references.Count)
        {
            FinishLoad(address);
            return;
        }
        var key = references[index]?.Key ?? string.Empty;
        if (key.Length == 0)
        {
            LoadLoopClip(index + 1, address, generation);
            return;
        }
        var handle = AssetCatalog.Current.LoadAssetAsync<AudioClip>(AssetManager.SanitizePath(key));
        handle.Completed += done =>
        {
            if (generation != _loadGeneration || IsDestroyed)
            {
                if (done.IsValid)
                    done.Release();
                return;
            }
            if (done is { Status: AssetStatus.Succeeded, Result: { } clip })
            {
                loopClips.Add(clip);
                _loopHandles.Add(done);
            }
            else
            {
                VEKLogger.LogWarning("Ambient loop clip did not load: " + key);
                if (done.IsValid)
                    done.Release();
            }
            try
            {
                LoadLoopClip(index + 1, address, generation);
            }
            catch (Exception e)
            {
                VEKLogger.LogError(LoadError + address);
                VEKLogger.LogException(e);
            }
        };
    }

    private void FinishLoad(string address)
    {
        InitialiseAudioSources();
        foreach (var clip in config!.ambientAudioClips)
            clip.LoadAudioClip();
        if (!clipIsPlaying)
            timeUntilNextClip = NextWait();
        VEKLogger.Log("Ambient audio config loaded: " + address);
    }

    /// <summary>
    /// Drops the old configuration's clips. A clip still heard keeps its load until no source plays it, so the loop
    /// clip playing now ends as it began.
    /// </summary>
    private void ClearConfig()
    {
        if (config is not null)
            foreach (var clip in config.ambientAudioClips)
            {
                var heard = clip.clip;
                if (clip.TakeAudioClip() is { IsValid: true } handle)
                    Retire(ClipAudioSource, heard, handle);
            }
        for (var i = 0; i < loopClips.Count; i++)
            Retire(LoopAudioSource, loopClips[i], _loopHandles[i]);
        loopClips.Clear();
        _loopHandles.Clear();
        mainLoopIndex = -1;
        // The old loop's clip plays to its end rather than loop for ever.
        if (LoopAudioSource is { } loop)
            loop.Loop = false;
    }

    private void Retire(AudioSource? source, AudioClip? clip, AssetHandle handle)
    {
        if (clip is not null && IsHeardOn(source, clip))
            _retired.Add((source, clip, handle));
        else
            handle.Release();
    }

    private static bool IsHeardOn(AudioSource? source, AudioClip clip) =>
        source is { IsDestroyed: false } && ReferenceEquals(source.Clip, clip) && source.IsPlaying;

    private void ReleaseRetired()
    {
        for (var i = _retired.Count - 1; i >= 0; i--)
        {
            var (source, clip, handle) = _retired[i];
            if (IsHeardOn(source, clip))
                continue;
            _retired.RemoveAt(i);
            if (handle.IsValid)
                handle.Release();
        }
    }

    /// <summary>Loops a single-clip loop, keeps both sources playing through a paused listener and sets the volumes.</summary>
    private void InitialiseAudioSources()
    {
        if (LoopAudioSource is { } loop)
        {
            // A clip of the old loop that is still heard must end rather than loop for ever.
            loop.Loop = loopClips.Count == 1 && (!loop.IsPlaying || ReferenceEquals(loop.Clip, loopClips[0]));
            loop.IgnoreListenerPause = true;
        }
        if (ClipAudioSource is { } clipSource)
            clipSource.IgnoreListenerPause = true;
        if (config is null)
            return;
        if (LoopAudioSource is { } loopSource)
            loopSource.Volume = config.mainLoopBaseVolume;
        if (ClipAudioSource is { } intermittent)
            intermittent.Volume = config.clipBaseVolume;
    }

    private float NextWait()
    {
        var low = MathF.Min(config?.minWaitBetweenClips ?? 0f, config?.maxWaitBetweenClips ?? 0f);
        var high = MathF.Max(config?.minWaitBetweenClips ?? 0f, config?.maxWaitBetweenClips ?? 0f);
        return low + (float)Randomness.NextDouble() * (high - low);
    }

    protected override void Update()
    {
        if (config is not null && audioSource is not null)
        {
            PlayMainLoop();
            PlayIntermittentClips();
        }
        ReleaseRetired();
    }

    private void PlayMainLoop()
    {
        if (LoopAudioSource is not { } loop || loopClips.Count == 0 || loop.IsPlaying)
            return;
        mainLoopIndex = mainLoopIndex + 1 >= loopClips.Count ? 0 : mainLoopIndex + 1;
        var clip = loopClips[mainLoopIndex];
        loop.Loop = loopClips.Count == 1;
        loop.Clip = clip;
        loop.Play();
        VEKLogger.Log("--> Play main loop - " + clip.Name);
    }

    private void PlayIntermittentClips()
    {
        var clips = config!.ambientAudioClips;
        if (ClipAudioSource is not { } source || clips.Count == 0)
            return;
        if (clipIsPlaying)
        {
            if (source.IsPlaying)
                return;
            clipIsPlaying = false;
            timeUntilNextClip = NextWait();
        }
        else if (timeUntilNextClip > 0f)
        {
            timeUntilNextClip -= Time.DeltaTime;
        }
        else
        {
            var pick = clips[Randomness.Next(clips.Count)];
            var now = Time.Elapsed;
            if (!pick.CanPlay(now))
                return;
            clipIsPlaying = true;
            pick.PlayClip(source, now);
        }
    }

    protected override void OnDestroy()
    {
        _loadGeneration++;
        if (config is not null)
            foreach (var clip in config.ambientAudioClips)
                clip.ReleaseAudioClip();
        foreach (var handle in _loopHandles.Concat(_handles).Concat(_retired.Select(r => r.Handle)))
            if (handle.IsValid)
                handle.Release();
        _loopHandles.Clear();
        _handles.Clear();
        _retired.Clear();
        loopClips.Clear();
        base.OnDestroy();
    }
}
