/*
 * Converts encoded audio to interleaved float samples and ends each successful decode in
 * AudioClip.Create. Load reads a file and hands its bytes to Decode, which picks a decoder by the
 * leading tag. WAV and raw 16-bit samples are converted here; Vorbis and MP3 libraries are drained
 * through ReadWhole, and Opus is decoded packet by packet. The class keeps no state between calls,
 * and failures inside the decoding libraries are rethrown as InvalidDataException so that callers
 * have one type to catch.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Text;
using Concentus;
using NLayer;
using NVorbis;

namespace Platform.Game.Audio;

/// <summary>
/// Turns encoded sound into clips: WAV (PCM of 8, 16, 24 or 32 bits, or 32-bit float), Ogg Vorbis, MP3 and Ogg Opus.
/// Input that cannot be decoded fails with an <see cref="InvalidDataException"/> that says why.
/// </summary>
public static class AudioDecoder
{
    /// <summary>
    /// The rate in which an Opus header counts its pre-skip, and the one Decode asks for; buffer
    /// sizes and the skip are scaled from it.
    /// </summary>
    private const int OpusRate = 48000;

    /// <summary>Decodes a sound file, choosing the format from its first bytes.</summary>
    public static AudioClip Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var name = Path.GetFileNameWithoutExtension(path);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"The sound file '{path}' could not be read: {ex.Message}", ex);
        }
        try
        {
            return Decode(bytes, name);
        }
        catch (InvalidDataException ex)
        {
            // Wrapped again to add the path, which Decode does not know; the inner message keeps
            // the reason.
            throw new InvalidDataException($"The sound file '{path}' could not be decoded: {ex.Message}", ex);
        }
    }

    /// <summary>Decodes sound bytes, choosing the format from the first bytes (Ogg Opus at 48 000 Hz with the stream's channels).</summary>
    public static AudioClip Decode(byte[] bytes, string name)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (StartsWith(bytes, "RIFF"))
            return Wav(bytes, name);
        if (StartsWith(bytes, "OggS"))
        {
            // Vorbis and Opus share the "OggS" tag, so the first packet decides. It is read from a
            // stream of its own, because the chosen decoder must start again at the header.
            var head = new OggPacketReader(new MemoryStream(bytes)).NextPacket();
            // Byte 9 is the header's channel count, hence the length check. The clamp keeps it
            // within what OggOpus accepts: a header stating 6 channels is decoded to 2.
            if (head is not null && head.Length > 9 && StartsWith(head, "OpusHead"))
                return OggOpus(new MemoryStream(bytes), OpusRate, Math.Clamp((int)head[9], 1, 2), name)
                    ?? throw new InvalidDataException("An Opus packet decoded to nothing.");
            return OggVorbis(new MemoryStream(bytes), name);
        }
        // An MP3 starts with an ID3 tag or directly with a frame, whose first 11 bits are all set:
        // in FF FB, FB & E0 gives E0. The length check guards the second byte.
        if (StartsWith(bytes, "ID3") || (bytes.Length > 1 && bytes[0] == 0xFF && (bytes[1] & 0xE0) == 0xE0))
            return Mp3(new MemoryStream(bytes), name);
        throw new InvalidDataException("The data is not WAV, Ogg or MP3 sound.");
    }

    /// <summary>Decodes a RIFF WAVE file.</summary>
    public static AudioClip Wav(byte[] bytes, string name)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length < 12 || !StartsWith(bytes, "RIFF") || Encoding.ASCII.GetString(bytes, 8, 4) != "WAVE")
            throw new InvalidDataException("The data is not a RIFF WAVE file.");
        int channels = 0, rate = 0, bits = 0, format = 0;
        var position = 12;
        // Walks the chunks, each a 4-byte id and a 4-byte size before its body; fewer than 8 bytes
        // left cannot hold another header.
        while (position <= bytes.Length - 8)
        {
            var id = Encoding.ASCII.GetString(bytes, position, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(position + 4));
            var body = position + 8;
            // The stated size may exceed the file, so it is cut to the bytes present. A truncated
            // "data" chunk thus still gives the sound that is there, and the result fits an int.
            var available = (int)Math.Min(size, (uint)(bytes.Length - body));
            if (id == "fmt " && available >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 14));
                if (format == 0xFFFE && available >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 24)); // the sub-format of an extensible header
            }
            else if (id == "data")
            {
                // The samples cannot be interpreted without the format, so "fmt " must have been
                // met by now. The first "data" chunk ends the walk, and later chunks are not read.
                if (channels < 1 || rate < 1)
                    throw new InvalidDataException("The WAV file has no usable \"fmt \" chunk before its \"data\" chunk.");
                return WavSamples(bytes.AsSpan(body, available), format, channels, rate, bits, name);
            }
            // Chunks are padded to an even length.
            var next = (long)body + size + (size & 1);
            // Computed as a long because a size near 4 GB would overflow an int. A body at 44 of
            // size 5 puts the next chunk at 50, one padding byte included.
            if (next > bytes.Length)
                break;
            position = (int)next;
        }
        throw new InvalidDataException("The WAV file has no \"data\" chunk.");
    }

    /// <summary>Decodes an Ogg Vorbis stream.</summary>
    public static AudioClip OggVorbis(Stream stream, string name)
    {
        ArgumentNullException.ThrowIfNull(stream);
        try
        {
            // The caller's stream is left open.
            using var reader = new VorbisReader(stream, closeOnDispose: false);
            // The stream's stated length is not asked for: finding it reads the stream's last pages first.
            return ReadWhole(reader.ReadSamples, reader.Channels, reader.SampleRate, name);
        }
        catch (Exception ex) when (ex is not InvalidDataException and not OutOfMemoryException)
        {
            throw new InvalidDataException($"The Ogg Vorbis stream could not be decoded: {ex.Message}", ex);
        }
    }

    /// <summary>Decodes an MP3 stream.</summary>
    public static AudioClip Mp3(Stream stream, string name)
    {
        ArgumentNullException.ThrowIfNull(stream);
        try
        {
            using var file = new MpegFile(stream);
            // Checked before ReadWhole, which sizes its buffer from both values; the filter below
            // lets this exception through unchanged.
            if (file.Channels < 1 || file.SampleRate < 1)
                throw new InvalidDataException("The MP3 stream has no audio frames.");
            return ReadWhole(file.ReadSamples, file.Channels, file.SampleRate, name);
        }
        catch (Exception ex) when (ex is not InvalidDataException and not OutOfMemoryException)
        {
            throw new InvalidDataException($"The MP3 stream could not be decoded: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// Decodes an Ogg Opus stream at <paramref name="sampleRate"/> (8 000, 12 000, 16 000, 24 000 or 48 000) into
    /// <paramref name="channels"/> channels (1 or 2); null when a packet decodes to nothing.
    /// </summary>
    public static AudioClip? OggOpus(Stream stream, int sampleRate, int channels, string name)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (sampleRate is not (8000 or 12000 or 16000 or 24000 or 48000))
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Opus decodes at 8000, 12000, 16000, 24000 or 48000 Hz.");
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "Opus decodes to 1 or 2 channels.");
        var reader = new OggPacketReader(stream);
        var head = reader.NextPacket();
        if (head is null || !StartsWith(head, "OpusHead") || head.Length < 19)
            throw new InvalidDataException("The Ogg stream does not start with an Opus header.");
        // Pre-skip counts 48 kHz samples that the encoder put before the sound.
        var skip = BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(10)) * (long)sampleRate / OpusRate;
        var decoder = OpusCodecFactory.CreateDecoder(sampleRate, channels);
        // Room for 5760 frames at 48 kHz, which is 120 ms, the longest an Opus packet can last,
        // scaled to the chosen rate. At 24 000 Hz in stereo that is 5760 values, plus 16 spare.
        var pcm = new short[5760 * channels * sampleRate / OpusRate + 16];
        var samples = new List<float>();
        try
        {
            while (reader.NextPacket() is { } packet)
            {
                // The comment packet carries no sound and would not decode.
                if (StartsWith(packet, "OpusTags"))
                    continue;
                // The capacity and the result are counted in frames per channel, so both are
                // converted by the channel count.
                var frames = decoder.Decode(packet, pcm, pcm.Length / channels, false);
                if (frames <= 0)
                    return null;
                for (var i = 0; i < frames * channels; i++)
                    samples.Add(pcm[i] / 32768f);
            }
        }
        catch (Exception ex) when (ex is not InvalidDataException and not OutOfMemoryException)
        {
            throw new InvalidDataException($"The Ogg Opus stream could not be decoded: {ex.Message}", ex);
        }
        // The skip is in frames and the list in single samples: a pre-skip of 312 at 24 000 Hz is
        // 156 frames, or 312 stereo samples. A sound shorter than its skip gives an empty clip.
        var start = (int)Math.Min(skip * channels, samples.Count);
        return AudioClip.Create(name, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(samples)[start..], channels, sampleRate);
    }

    /// <summary>
    /// Reads a decoder to its end into a pooled buffer, a second of sound at a time (the decoder's own loops then run
    /// long), and makes the clip from it.
    /// </summary>
    private static AudioClip ReadWhole(Func<float[], int, int, int> read, int channels, int rate, string name)
    {
        // One second of samples, 88 200 for 44 100 Hz stereo, with a floor for very low rates.
        var chunk = Math.Max(4096, rate * channels);
        var data = ArrayPool<float>.Shared.Rent(chunk);
        var count = 0;
        try
        {
            while (true)
            {
                // Grows while a quarter of a chunk is still free, so the decoder is not asked for
                // tiny reads. Doubling keeps the total copying in proportion to the length.
                if (data.Length - count < chunk / 4)
                {
                    var bigger = ArrayPool<float>.Shared.Rent(data.Length * 2);
                    data.AsSpan(0, count).CopyTo(bigger);
                    // The old buffer goes back only after its samples are copied; from here data
                    // names the new one, which the finally block returns.
                    ArrayPool<float>.Shared.Return(data);
                    data = bigger;
                }
                var got = read(data, count, data.Length - count);
                if (got <= 0)
                    break;
                count += got;
            }
            // Create copies the samples into the clip, so the pooled buffer can be returned
            // afterwards. Samples that do not fill a last frame are dropped.
            return AudioClip.Create(name, data.AsSpan(0, count), channels, rate);
        }
        finally
        {
            ArrayPool<float>.Shared.Return(data);
        }
    }

    /// <summary>Little-endian signed 16-bit samples, interleaved, as a clip; a trailing odd byte is left out.</summary>
    public static AudioClip Pcm16(ReadOnlySpan<byte> bytes, int channels, int sampleRate, string name)
    {
        // Five bytes give two samples. Dividing by 32768 maps -32768 to -1 and 32767 to just under
        // 1.
        var samples = new float[bytes.Length / 2];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes[(i * 2)..]) / 32768f;
        return AudioClip.Create(name, samples, channels, sampleRate);
    }

    private static AudioClip WavSamples(ReadOnlySpan<byte> data, int format, int channels, int rate, int bits, string name)
    {
        // Bytes per sample. Fewer than 8 bits gives 0, which the check below rejects before it can
        // be a divisor.
        var width = bits / 8;
        if (!(format == 1 && width is 1 or 2 or 3 or 4) && !(format == 3 && bits == 32))
            throw new InvalidDataException($"The WAV sample format is not supported (format {format}, {bits} bits); PCM of 8, 16, 24 or 32 bits and 32-bit float are.");
        // Whole frames only: 10 bytes of 16-bit stereo make 2 frames, and the last 2 bytes are
        // left out.
        var frames = data.Length / (width * channels);
        // Decoded straight into the clip's own samples, not into a copy of them.
        var clip = AudioClip.Create(name, frames, channels, rate);
        var samples = clip.Filled;
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * width, width);
            // The float case comes first because its width of 4 would otherwise reach the 32-bit
            // integer case. 8-bit samples are unsigned with silence at 128. For 24 bits, shifting
            // up and back down by 8 extends the sign: FF FF FF becomes -1, not 16777215.
            samples[i] = (format, width) switch
            {
                (3, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (_, 1) => (s[0] - 128) / 128f,
                (_, 2) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 3) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return clip;
    }

    /// <summary>
    /// Compares bytes with characters one to one, which suits the ASCII tags used here; data
    /// shorter than the tag does not match.
    /// </summary>
    private static bool StartsWith(byte[] bytes, string tag)
    {
        if (bytes.Length < tag.Length)
            return false;
        for (var i = 0; i < tag.Length; i++)
            if (bytes[i] != tag[i])
                return false;
        return true;
    }
}
