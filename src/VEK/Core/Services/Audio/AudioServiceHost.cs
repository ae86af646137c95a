using Platform.Game;
using Platform.Game.Audio;
using VEK.General.Audio;

namespace VEK.Core.Services.Audio;

/// <summary>
/// The scene component that keeps the audio service's sources: a queue of idle ones and the list of those handed
/// out. Each frame it takes back the sources whose one-shot sound has ended. It survives scene changes.
/// </summary>
public class AudioServiceHost : Behaviour, IAudioPool, IDisposable
{
    public const string ChildAudioSourceName = "PooledAudioSource";

    /// <summary>Sources made when the host wakes; settable in the scene.</summary>
    public int initialPoolSize = 5;
    public AudioMixerGroup? defaultMixerGroup;
    public AudioMixerGroup? characterMixerGroup;
    public AudioMixerGroup? backgroundMixerGroup;

    private readonly Queue<AudioSource> _pool = new();
    private readonly List<AudioSource> _active = [];

    /// <summary>The sources handed out now.</summary>
    public IReadOnlyList<AudioSource> Active => _active;

    /// <summary>The number of idle sources.</summary>
    public int IdleCount => _pool.Count;

    public AudioSource GetSource(MixerGroup group)
    {
        var mixerGroup = group switch
        {
            MixerGroup.Default => defaultMixerGroup,
            MixerGroup.Character => characterMixerGroup,
            MixerGroup.Background => backgroundMixerGroup,
            _ => throw new ArgumentOutOfRangeException(nameof(group), group, null),
        };
        var source = _pool.Count > 0 ? _pool.Dequeue() : CreateSource();
        source.OutputAudioMixerGroup = mixerGroup;
        _active.Add(source);
        return source;
    }

    public void Release(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.Stop();
        source.Clip = null;
        if (_active.Remove(source))
            _pool.Enqueue(source);
    }

    public void ReleaseAll()
    {
        for (var i = _active.Count - 1; i >= 0; i--)
            Release(_active[i]);
    }

    /// <summary>Stops every source and destroys them all.</summary>
    public void Dispose()
    {
        for (var i = _active.Count - 1; i >= 0; i--)
        {
            var source = _active[i];
            if (IsAlive(source))
            {
                source.Stop();
                source.Clip = null;
                _pool.Enqueue(source);
            }
        }
        _active.Clear();
        while (_pool.Count > 0)
        {
            var source = _pool.Dequeue();
            if (IsAlive(source))
                Destroy(source.GameObject);
        }
    }

    protected override void Awake()
    {
        KeepAcrossLoads(this);
        for (var i = 0; i < initialPoolSize; i++)
            _pool.Enqueue(CreateSource());
    }

    protected override void Update() => ReleaseFinished();

    /// <summary>Gives back every source that neither plays nor loops, the last first.</summary>
    internal void ReleaseFinished()
    {
        for (var i = _active.Count - 1; i >= 0; i--)
        {
            var source = _active[i];
            if (!source.IsPlaying && !source.Loop)
                Release(source);
        }
    }

    private AudioSource CreateSource()
    {
        var child = new GameObject(ChildAudioSourceName);
        child.Transform.SetParent(Transform, false);
        var source = child.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return source;
    }
}
