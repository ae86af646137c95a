using System.Numerics;

namespace Platform.Game.Audio;

/// <summary>
/// Plays clips from its object. <see cref="SpatialBlend"/> 0 is heard the same everywhere; 1 is heard from the
/// object's place, quieter with distance from the listener (<see cref="RolloffMode"/>) and to the side it lies on.
/// Sources advance with unscaled time, whether or not a sound device plays them.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<AudioVoice> _oneShots = [];
    private AudioVoice? _voice;
    private AudioClip? _clip;
    private bool _paused;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;

    /// <summary>The clip that <see cref="Play"/> plays.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value)
                return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>The gain of the source (0 to 1).</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>The playback speed: 2 plays an octave higher in half the time (-3 to 3; below 0 is taken as 0).</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Whether the clip starts again from the beginning when it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>Whether the source plays its clip when it is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Whether the source keeps playing while the listener is paused (<see cref="AudioListener.Pause"/>).</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>Whether the source is silenced (it keeps playing).</summary>
    public bool Mute { get; set; }

    /// <summary>0 heard the same everywhere, 1 heard from the object's place; between, a mix of both.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>The distance within which a 3D source is heard at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = MathF.Max(1e-4f, value);
    }

    /// <summary>The distance beyond which a 3D source grows no quieter (logarithmic) or is silent (linear).</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = MathF.Max(_minDistance, value);
    }

    /// <summary>How a 3D source grows quieter with distance.</summary>
    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>The mixer group the source plays into, or null for the output directly.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>Whether the clip or a one-shot is playing (paused sources are not).</summary>
    public bool IsPlaying => !_paused && (_voice is { Finished: false } || _oneShots.Exists(v => !v.Finished));

    /// <summary>The play position of the clip, in seconds.</summary>
    public float Time
    {
        get => _voice is null || _clip is null ? 0f : (float)(_voice.Position / _clip.Frequency);
        set => TimeSamples = _clip is null ? 0 : (int)(value * _clip.Frequency);
    }

    /// <summary>The play position of the clip, in sample frames.</summary>
    public int TimeSamples
    {
        get => _voice is null ? 0 : (int)_voice.Position;
        set
        {
            if (_clip is null)
                return;
            _voice ??= new AudioVoice(_clip, 1f, false) { Finished = true };
            _voice.Position = Math.Clamp(value, 0, Math.Max(0, _clip.Samples - 1));
        }
    }

    /// <summary>Plays the clip from the start (or from <see cref="Time"/> when stopped after setting it).</summary>
    public void Play() => PlayDelayed(0);

    /// <summary>Plays the clip from the start after <paramref name="delay"/> seconds.</summary>
    public void PlayDelayed(float delay)
    {
        if (_clip is null)
            return;
        var start = _voice is { Finished: true } stopped && !_paused ? stopped.Position : 0;
        _voice = new AudioVoice(_clip, 1f, false) { Position = start >= _clip.Samples ? 0 : start, Delay = Math.Max(0, delay) };
        _paused = false;
    }

    /// <summary>Plays a clip once beside whatever the source plays, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _oneShots.Add(new AudioVoice(clip, volumeScale, true));
    }

    /// <summary>Holds the clip and one-shots where they are.</summary>
    public void Pause() => _paused = true;

    /// <summary>Goes on after <see cref="Pause"/>.</summary>
    public void UnPause() => _paused = false;

    /// <summary>Stops the clip and every one-shot; the next play starts from the beginning.</summary>
    public void Stop()
    {
        _voice = null;
        _oneShots.Clear();
        _paused = false;
    }

    /// <summary>Plays a clip once at a point, from a temporary object that is destroyed when it ends.</summary>
    public static void PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var o = new GameObject("One shot audio");
        o.Transform.Position = position;
        var source = o.AddComponent<AudioSource>();
        source.Clip = clip;
        source.SpatialBlend = 1f;
        source.Volume = volume;
        source.Play();
        Destroy(o, clip.Length * MathF.Max(1f, 1f / MathF.Max(0.01f, source.Pitch)));
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null)
            Play();
    }

    /// <inheritdoc />
    protected override void OnDisable() => Stop();

    internal bool Paused => _paused;

    /// <summary>The voices to mix this frame; finished ones are dropped.</summary>
    internal void CollectVoices(List<AudioVoice> voices)
    {
        if (_voice is { Finished: false })
            voices.Add(_voice);
        _oneShots.RemoveAll(v => v.Finished);
        voices.AddRange(_oneShots);
    }
}
