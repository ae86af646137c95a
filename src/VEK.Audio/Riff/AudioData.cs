/*
 * Turns the data bytes of a WAV file into one list of floating-point samples per channel and
 * gathers the INFO tags by ID. The constructor does all the work: it copies the tags, then Decode
 * fills the channels or records in the format chunk why it could not. The deviation properties
 * compare levels that each channel works out at first read and keeps, so samples added after that
 * read do not change them.
 */
using System.Buffers.Binary;
using System.Globalization;

namespace VEK.Audio.Riff;

/// <summary>The decoded samples of a WAV file, one channel per number (1 first), with its INFO tags.</summary>
public class AudioData
{
    /// <summary>
    /// Decodes <paramref name="data"/> under <paramref name="formatChunk"/>. Layouts it cannot decode go into the
    /// format chunk's <see cref="BaseChunk.Exception"/>, thrown only when <paramref name="throwOnError"/> is set.
    /// </summary>
    public AudioData(FormatChunk formatChunk, byte[] data, InfoChunk? infoChunk, bool throwOnError)
    {
        ArgumentNullException.ThrowIfNull(formatChunk);
        ArgumentNullException.ThrowIfNull(data);
        if (infoChunk is not null)
        {
            // A repeated ID keeps the last content. A tag of another chunk type is written back to
            // bytes and parsed again to get its text.
            foreach (var tag in infoChunk.SubChunks)
                RiffInfo[tag.ID] = tag is InfoSubChunk info ? info.Content : new InfoSubChunk(tag.ToArray(), 0).Content;
        }
        Decode(formatChunk, data);
        // Decode sets the error but does not clear it, so one the format chunk already carried is
        // thrown here too.
        if (throwOnError && formatChunk.Exception is { } error)
            throw error;
    }

    public Dictionary<byte, AudioChannel> Channels { get; } = [];

    public Dictionary<string, string> RiffInfo { get; } = [];

    public double ChannelPeakDeviation => Deviation(c => c.PeakLevel);

    public double ChannelRmsDeviation => Deviation(c => c.RmsLevel);

    public double ChannelLufsDeviation => Deviation(c => c.LufsLevel);

    /// <summary>
    /// Peaks of -6 and -9 dB give 3. A channel without samples has level NaN, which Min passes on,
    /// so the result is NaN.
    /// </summary>
    private double Deviation(Func<AudioChannel, double> level)
    {
        if (Channels.Count == 0)
            throw new InvalidOperationException("There are no channels to compare.");
        var levels = Channels.Values.Select(level).ToList();
        return levels.Max() - levels.Min();
    }

    private void Decode(FormatChunk format, byte[] data)
    {
        int channels = format.Channels, bits = format.BitsPerSample, tag = format.FormatTag;
        if (channels is not (1 or 2) || bits is not (8 or 16 or 24 or 32))
        {
            format.Exception = new NotSupportedException(string.Format(CultureInfo.InvariantCulture,
                "The combination of {0} channels and {1} bits/sample is not supported.", channels, bits));
            return;
        }
        if (bits == 8)
        {
            format.Exception = new NotImplementedException("Not yet correctly implemented.");
            return;
        }
        // Created before the reader is chosen, so an unsupported format tag leaves empty channels,
        // while an unsupported channel count leaves none.
        for (byte channel = 1; channel <= channels; channel++)
            Channels[channel] = new AudioChannel();
        // For 24 bits only the top byte is sign-extended: bytes 00 00 80 give -8388608, hence -1.
        // Float samples pass through unscaled.
        Func<byte[], int, double>? read = (bits, tag) switch
        {
            (16, 1 or 0xFFFE) => static (d, o) => Scale(BinaryPrimitives.ReadInt16LittleEndian(d.AsSpan(o)), 32768.0, 32767.0),
            (24, 1) => static (d, o) => Scale(d[o] | (d[o + 1] << 8) | ((sbyte)d[o + 2] << 16), 8388608.0, 8388607.0),
            (32, 1) => static (d, o) => Scale(BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(o)), 2147483648.0, 2147483647.0),
            (32, 3) => static (d, o) => BinaryPrimitives.ReadSingleLittleEndian(d.AsSpan(o)),
            _ => null,
        };
        if (read is null)
        {
            format.Exception = new NotSupportedException(string.Format(CultureInfo.InvariantCulture, "Format tag {0} is not supported.", tag));
            return;
        }
        int alignment = format.BlockAlignment, sampleBytes = bits / 8;
        if (alignment == 0)
        {
            // A frame of no bytes would never advance.
            format.Exception = new InvalidDataException("The format's block alignment is 0.");
            return;
        }
        // For 24-bit mono a trailing partial frame is dropped: 10 bytes at alignment 3 count as 9.
        // Elsewhere a sample cut short makes Need throw, whatever throwOnError says.
        var length = bits == 24 && channels == 1 ? data.Length - data.Length % alignment : data.Length;
        for (var frame = 0; frame < length; frame += alignment)
        {
            for (var channel = 0; channel < channels; channel++)
            {
                // Channels are interleaved: in 16-bit stereo the frame at 4 has its second sample
                // at 6.
                var offset = frame + channel * sampleBytes;
                ChunkIds.Need(data, offset, sampleBytes, "a sample");
                Channels[(byte)(channel + 1)].Levels.Add(read(data, offset));
            }
        }
    }

    /// <summary>
    /// Signed ranges reach one further below zero, so each side has its own divisor: -32768 gives
    /// -1 and 32767 gives 1.
    /// </summary>
    private static double Scale(int sample, double negative, double positive) => sample <= 0 ? sample / negative : sample / positive;
}
