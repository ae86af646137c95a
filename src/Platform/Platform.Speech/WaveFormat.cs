/*
 * Turns float samples into the bytes DesktopSpeechSynthesizer writes out: Pcm16 resamples and
 * quantises them, and Wav puts a header before the result, which must be given the rate the
 * samples were made at.
 */
using System.Buffers.Binary;
using Platform.Game.Audio;

namespace Platform.Speech;

/// <summary>16-bit mono PCM: resampling and the plain WAV header around it.</summary>
internal static class WaveFormat
{
    public const int SpeechRate = 44100;

    /// <summary>Linear interpolation to <paramref name="targetRate"/>, then 16-bit samples.</summary>
    public static byte[] Pcm16(ReadOnlySpan<float> mono, int sourceRate, int targetRate)
    {
        // The product needs a long: one minute at 22050 Hz is 1323000 samples, and times 44100
        // that far exceeds an int.
        var count = sourceRate == targetRate ? mono.Length : (int)((long)mono.Length * targetRate / sourceRate);
        var pcm = new byte[count * 2];
        var step = (double)sourceRate / targetRate;
        for (var n = 0; n < count; n++)
        {
            var position = n * step;
            var i = (int)position;
            var fraction = position - i;
            // From 22050 to 44100 Hz the step is 0.5, so output 3 lies at 1.5, halfway between
            // samples 1 and 2. At the end the last sample is repeated.
            var a = mono[Math.Min(i, mono.Length - 1)];
            var b = mono[Math.Min(i + 1, mono.Length - 1)];
            var value = Math.Clamp(a + (b - a) * fraction, -1.0, 1.0);
            BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(2 * n), (short)Math.Round(value * short.MaxValue));
        }
        return pcm;
    }

    public static byte[] Wav(byte[] pcm, int rate)
    {
        var file = new byte[WaveHeader.Size + pcm.Length];
        WaveHeader.Write(file, rate, 1, 16, pcm.Length);
        pcm.CopyTo(file.AsSpan(WaveHeader.Size));
        return file;
    }
}
