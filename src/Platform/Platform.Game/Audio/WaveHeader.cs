/*
 * Writes the fixed header that precedes raw PCM samples in a WAVE file, deriving the size and rate
 * fields from the sample format and the data length. The caller supplies the buffer and puts the
 * samples after it.
 */
using System.Buffers.Binary;

namespace Platform.Game.Audio;

/// <summary>The canonical 44-byte header of a PCM WAVE file.</summary>
public static class WaveHeader
{
    public const int Size = 44;

    /// <summary>Writes the header for <paramref name="dataLength"/> bytes of samples into the first <see cref="Size"/> bytes.</summary>
    public static void Write(Span<byte> target, int sampleRate, int channels, int bitsPerSample, int dataLength)
    {
        if (target.Length < Size)
            throw new ArgumentException($"A WAVE header needs {Size} bytes.", nameof(target));
        // Bytes in one sample across all channels: 16-bit stereo gives 4, which at 44100 Hz makes
        // a byte rate of 176400.
        var blockAlign = channels * (bitsPerSample / 8);
        "RIFF"u8.CopyTo(target);
        // The RIFF size leaves out its own 8-byte start, so 1000 data bytes give 1036.
        BinaryPrimitives.WriteInt32LittleEndian(target[4..], 36 + dataLength);
        "WAVEfmt "u8.CopyTo(target[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(target[16..], 16);
        // Format tag 1 marks uncompressed PCM.
        BinaryPrimitives.WriteInt16LittleEndian(target[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(target[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(target[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(target[28..], sampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(target[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(target[34..], (short)bitsPerSample);
        "data"u8.CopyTo(target[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(target[40..], dataLength);
    }
}
