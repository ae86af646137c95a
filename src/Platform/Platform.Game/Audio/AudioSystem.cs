/*
 * Software mixing for one world, driven by component events and the frame clock. Enabling and
 * disabling components keeps the source and listener lists current, and each frame Run hands the
 * elapsed time to Advance. Advance turns that time into a whole number of output frames, works out
 * a left and right gain per source, and has Play step every voice the source collects. Position,
 * delay and finished state live on the voice, so the next frame resumes where this one ended. The
 * voice list and mix buffer are scratch space reused between calls.
 */
using System.Numerics;
using Platform.Game.Systems;

namespace Platform.Game.Audio;

/// <summary>
/// The sound of one world: its playing sources and listener, advanced once a frame by the unscaled frame time.
/// With an <see cref="Output"/> it mixes the voices to stereo (volume, mixer group, distance, side) and hands the
/// frames over; without one the sources only advance and finish.
/// </summary>
internal sealed class AudioSystem() : FrameSystem(FramePhase.Audio)
{
    /// <summary>The rate sources advance at when no output sets one.</summary>
    public const int DefaultSampleRate = 48000;

    private readonly List<AudioSource> _sources = [];
    private readonly List<AudioListener> _listeners = [];
    private readonly List<AudioVoice> _voices = [];
    private float[] _mix = [];
    private double _pendingFrames;

    public IAudioOutput? Output { get; set; }

    public float ListenerVolume { get; set; } = 1f;

    public bool Paused { get; set; }

    /// <summary>Seconds of sound advanced so far.</summary>
    public double DspTime { get; private set; }

    public int SampleRate => Output?.SampleRate ?? DefaultSampleRate;

    /// <summary>
    /// When the newest listener is removed, the one enabled before it takes over again.
    /// </summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    public MicrophoneSystem Microphone { get; } = new();

    public override IReadOnlyList<Type> ComponentKinds => Kinds;

    private static readonly IReadOnlyList<Type> Kinds = [typeof(AudioSource), typeof(AudioListener)];

    public void Add(AudioSource source)
    {
        // A source listed twice would have its voices stepped and mixed twice per frame.
        if (!_sources.Contains(source))
            _sources.Add(source);
    }

    public void Remove(AudioSource source) => _sources.Remove(source);

    public void Add(AudioListener listener)
    {
        // Removing first moves an already listed listener to the end, where Listener looks.
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    public void Remove(AudioListener listener) => _listeners.Remove(listener);

    protected override void ComponentEnabled(Component component)
    {
        if (component is AudioSource source) Add(source);
        if (component is AudioListener listener) Add(listener);
    }

    protected override void ComponentDisabled(Component component)
    {
        if (component is AudioSource source) Remove(source);
        if (component is AudioListener listener) Remove(listener);
    }

    protected override void Run(FramePhase phase) => Advance(WorldOrThrow.Clock.UnscaledDeltaTime);

    protected override void Shutdown()
    {
        Microphone.Clear();
        _sources.Clear();
        _listeners.Clear();
    }

    /// <summary>Advances every playing source by <paramref name="seconds"/> and mixes them into the output.</summary>
    public void Advance(double seconds)
    {
        Microphone.Advance(seconds);
        if (seconds <= 0)
            return;
        var rate = SampleRate;
        // The fraction of a frame left over is carried to the next call, so no time is lost to
        // rounding. At 44100 Hz, steps of 1/64 s give 689.0625 frames: 689 are mixed each time,
        // and the sixteenth call mixes 690.
        _pendingFrames += seconds * rate;
        var frames = (int)_pendingFrames;
        _pendingFrames -= frames;
        DspTime += frames / (double)rate;
        if (frames == 0)
            return;
        var output = Output;
        if (output is not null)
        {
            // The buffer only grows, so it can be longer than this frame needs; every use is cut
            // to frames * 2. Clearing matters because Play adds to what is there.
            if (_mix.Length < frames * 2)
                _mix = new float[frames * 2];
            Array.Clear(_mix, 0, frames * 2);
        }
        var listener = Listener;
        foreach (var source in _sources)
        {
            // A skipped source's voices keep their position and remaining delay.
            if (source.IsDestroyed || !source.IsActiveAndEnabled || source.Paused || (Paused && !source.IgnoreListenerPause))
                continue;
            var (left, right) = Gains(source, listener);
            _voices.Clear();
            source.CollectVoices(_voices);
            foreach (var voice in _voices)
                Play(voice, source, frames, rate, left, right, output is null ? default : _mix.AsSpan(0, frames * 2));
        }
        // Silence is written too when no source plays, so the output receives frames for all the
        // time that passes.
        output?.Write(_mix.AsSpan(0, frames * 2));
    }

    /// <summary>The left and right gains of a source heard by the listener now.</summary>
    internal (float Left, float Right) Gains(AudioSource source, AudioListener? listener)
    {
        var gain = source.Mute ? 0f : Math.Clamp(source.Volume, 0f, 1f) * ListenerVolume * (source.OutputAudioMixerGroup?.Gain ?? 1f);
        var blend = Math.Clamp(source.SpatialBlend, 0f, 1f);
        if (blend <= 0 || listener is null || listener.IsDestroyed)
            return (gain, gain);
        var ears = listener.Transform;
        var offset = source.Transform.Position - ears.Position;
        var distance = offset.Length();
        var attenuation = Attenuation(source, distance);
        // The guard avoids dividing by zero when source and listener share a place; the sound is
        // then centred.
        var pan = distance > 1e-5f ? Vector3.Dot(offset / distance, ears.Right) : 0f;
        // Only the ear facing away is lowered. With a pan of 0.5 and no attenuation, left is 0.5
        // and right stays 1.
        var left3D = attenuation * MathF.Min(1f, 1f - pan);
        var right3D = attenuation * MathF.Min(1f, 1f + pan);
        return (gain * (1 - blend + blend * left3D), gain * (1 - blend + blend * right3D));
    }

    internal static float Attenuation(AudioSource source, float distance)
    {
        var min = source.MinDistance;
        var max = source.MaxDistance;
        if (distance <= min)
            return 1f;
        // With distances 1 and 5, a source at 2 gets 0.75 in linear mode and 0.5 in logarithmic
        // mode. The small floor keeps the division valid when both distances are equal.
        return source.RolloffMode == AudioRolloffMode.Linear
            ? Math.Clamp(1f - (distance - min) / MathF.Max(1e-6f, max - min), 0f, 1f)
            : min / MathF.Min(distance, max);
    }

    private static void Play(AudioVoice voice, AudioSource source, int frames, int rate, float left, float right, Span<float> mix)
    {
        var clip = voice.Clip;
        var first = 0;
        if (voice.Delay > 0)
        {
            // A delay can end inside this stretch: 480 frames of waiting out of 800 leave the
            // voice to start at frame 480. A longer delay uses up the whole stretch and keeps the
            // rest.
            var wait = (int)Math.Min(frames, Math.Ceiling(voice.Delay * rate));
            voice.Delay = Math.Max(0, voice.Delay - wait / (double)rate);
            first = wait;
            if (first >= frames)
                return;
        }
        // Leaving here also keeps the modulo operations below from dividing by zero.
        if (clip.Samples == 0)
        {
            voice.Finished = true;
            return;
        }
        // Clip frames read per output frame: a 24000 Hz clip at pitch 1 on a 48000 Hz output steps
        // by 0.5. At pitch 0 the voice stays in place without finishing.
        var step = Math.Max(0f, source.Pitch) * clip.Frequency / (double)rate;
        var loop = source.Loop && !voice.OneShot;
        var startFrame = (long)voice.Position;
        if (clip.IsStreamed)
        {
            // The extra frame covers a start between two frames. At step 1, 800 output frames need
            // 801; with 1 already buffered, only the other 800 are requested.
            var needed = (int)Math.Min(clip.Samples, Math.Ceiling(step * (frames - first)) + 1);
            if (voice.Buffered < needed)
            {
                clip.Stream((int)((startFrame + voice.Buffered) % clip.Samples), needed - voice.Buffered);
                voice.Buffered = needed;
            }
        }
        var data = clip.Data;
        var channels = clip.Channels;
        var scale = voice.VolumeScale;
        var position = voice.Position;
        for (var i = first; i < frames; i++)
        {
            if (position >= clip.Samples)
            {
                if (!loop)
                {
                    voice.Finished = true;
                    break;
                }
                // The remainder keeps the overshoot, so loops stay in time: 100.5 in a 100-frame
                // clip becomes 0.5.
                position %= clip.Samples;
            }
            if (!mix.IsEmpty)
            {
                // The fraction is dropped, not interpolated. Channels beyond the second are not
                // heard.
                var index = (int)position * channels;
                float l, r;
                if (channels == 1)
                    l = r = data[index];
                else
                {
                    l = data[index];
                    r = data[index + 1];
                }
                mix[i * 2] += l * left * scale;
                mix[i * 2 + 1] += r * right * scale;
            }
            position += step;
        }
        // Catches a clip whose end is reached by the last step, after the check inside the loop.
        if (!loop && position >= clip.Samples)
            voice.Finished = true;
        if (clip.IsStreamed)
            voice.Buffered = Math.Max(0, voice.Buffered - (int)((long)position - startFrame));
        // A finished voice rests at the clip's length, which AudioSource.PlayDelayed takes as a
        // reason to start again from 0.
        voice.Position = loop ? position % clip.Samples : Math.Min(position, clip.Samples);
    }
}
