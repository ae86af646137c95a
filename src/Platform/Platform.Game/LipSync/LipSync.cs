using Platform.Game.Audio;

namespace Platform.Game.LipSync;

/// <summary>
/// Audio-driven mouth movement: while enabled it measures the loudness of the source behind its audio input link
/// (the root mean square of the samples being played) and the blend-shape drivers of the character turn it into
/// mouth shapes.
/// </summary>
public sealed class LipSync : Behaviour
{
    /// <summary>The number of sample frames the loudness is measured over, ending at the play position.</summary>
    public const int WindowFrames = 1024;

    private readonly float[] _window = new float[WindowFrames * 2];

    /// <summary>The calibration profile of the character's voice, or none.</summary>
    public LipSyncProfile? Profile { get; set; }

    /// <summary>The link to the audio source listened to, or none.</summary>
    public LipSyncAudioLink? AudioInput { get; set; }

    /// <summary>The loudness now (0 silent, 1 full scale); 0 while disabled or without a playing source.</summary>
    public float OutputVolume
    {
        get
        {
            if (!Enabled || AudioInput is not { Enabled: true } link || link.Source is not { IsPlaying: true, Clip: { } clip } source
                || clip.Samples == 0)
                return 0f;
            var frames = Math.Min(WindowFrames, clip.Samples);
            var start = Math.Max(0, source.TimeSamples - frames);
            var span = _window.AsSpan(0, Math.Min(_window.Length, frames * clip.Channels));
            clip.GetData(span, start);
            double sum = 0;
            foreach (var sample in span)
                sum += sample * (double)sample;
            return (float)Math.Sqrt(sum / span.Length) * (Profile?.Gain ?? 1f);
        }
    }
}
