using Platform.Game;
using Platform.Game.Audio;

namespace Platform.Rooms.Voice;

/// <summary>
/// Plays one remote player's voice: decodes each frame into a queue that a streamed, looping clip on the audio
/// source reads from, with silence while the queue is empty. At most a second is held, so a stall does not grow a lag.
/// </summary>
public sealed class VoiceSpeaker : Behaviour
{
    private const int MaxQueued = VoiceCodec.SampleRate;
    private const float SpeakingHold = 0.3f;
    private readonly Queue<float> _queue = new();
    private readonly float[] _decoded = new float[VoiceCodec.FrameSamples * 6];
    private readonly Concentus.IOpusDecoder _decoder = VoiceCodec.CreateDecoder();
    private float _lastFrameAt = float.NegativeInfinity;

    public AudioSource? Source { get; private set; }
    public int ActorNumber { get; set; }
    public int FramesReceived { get; private set; }

    /// <summary>The loudness of the last decoded frame (root mean square, full scale 1).</summary>
    public double LastFrameRms { get; private set; }
    public int QueuedSamples { get { lock (_queue) return _queue.Count; } }

    /// <summary>True while frames keep arriving (the voice indicator).</summary>
    public bool IsSpeaking => Time.UnscaledElapsed - _lastFrameAt <= SpeakingHold;

    protected override void Awake()
    {
        Source = GameObject.GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        Source.Clip = AudioClip.Create($"Voice {ActorNumber}", VoiceCodec.SampleRate, 1, VoiceCodec.SampleRate, stream: true, reader: Read);
        Source.Loop = true;
        Source.Play();
    }

    /// <summary>Decodes one received frame; a frame that is not Opus is dropped with a warning.</summary>
    public void Enqueue(byte[] packet)
    {
        int count;
        try
        {
            count = _decoder.Decode(packet, _decoded, VoiceCodec.FrameSamples * 6, false);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or IndexOutOfRangeException or Concentus.OpusException)
        {
            Log.Warning($"Voice chat: a frame of player {ActorNumber} could not be decoded: {ex.Message}");
            return;
        }
        FramesReceived++;
        var sum = 0.0;
        for (var i = 0; i < count; i++)
            sum += _decoded[i] * (double)_decoded[i];
        LastFrameRms = count > 0 ? Math.Sqrt(sum / count) : 0;
        _lastFrameAt = Time.UnscaledElapsed;
        lock (_queue)
        {
            for (var i = 0; i < count; i++)
                _queue.Enqueue(_decoded[i]);
            while (_queue.Count > MaxQueued)
                _queue.Dequeue();
        }
    }

    /// <summary>The audio source's reader: the next decoded samples, silence when none are left.</summary>
    public void Read(float[] data)
    {
        lock (_queue)
        {
            for (var i = 0; i < data.Length; i++)
                data[i] = _queue.TryDequeue(out var s) ? s : 0f;
        }
    }
}
