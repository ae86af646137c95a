/*
 * Builds WAV bytes in memory for tests: Sine yields samples, Pcm16 turns them into bytes, and File
 * wraps those with a format chunk into a RIFF image.
 */
using VEK.Audio.Riff;

namespace VEK.Audio.Tests;

/// <summary>WAV fixtures made with the library's own writer.</summary>
internal static class Wav
{
    /// <summary>
    /// The alignment and byte rate are derived, so they agree with the other fields: 2 channels of
    /// 16 bits at 48000 give 4 and 192000.
    /// </summary>
    public static FormatChunk Format(int channels, int bits, int rate = 48000, ushort tag = 1) => new()
    {
        FormatTag = tag,
        Channels = (ushort)channels,
        SamplesPerSec = (uint)rate,
        BitsPerSample = (ushort)bits,
        BlockAlignment = (ushort)(channels * bits / 8),
        AverageBytesPerSec = (uint)(rate * channels * bits / 8),
    };

    public static byte[] File(FormatChunk format, byte[] samples, InfoChunk? info = null)
    {
        var riff = new RiffChunk("RIFF", "WAVE");
        riff.SubChunks.Add(format);
        riff.SubChunks.Add(new BaseChunk("data") { Data = samples });
        if (info is not null)
            riff.SubChunks.Add(info);
        return riff.ToArray();
    }

    /// <summary>
    /// Expects samples from -1 to 1; full scale becomes 32767 or -32767, so -32768 is not produced.
    /// </summary>
    public static byte[] Pcm16(IEnumerable<double> samples) =>
        [.. samples.SelectMany(s => BitConverter.GetBytes((short)Math.Round(s * 32767)))];

    public static IEnumerable<double> Sine(double frequency, double rate, int count, double amplitude = 1) =>
        Enumerable.Range(0, count).Select(n => amplitude * Math.Sin(2 * Math.PI * frequency * n / rate));
}
