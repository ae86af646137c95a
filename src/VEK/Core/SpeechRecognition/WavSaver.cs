using System.Buffers.Binary;
using System.Text;
using Platform.Game.Audio;

namespace VEK.Core.SpeechRecognition;

/// <summary>Audio helpers of the speech path: microphone samples to 16-bit PCM, clips to WAVE files, silence trimming.</summary>
public static class WavSaver
{
    /// <summary>The length of the canonical PCM WAVE header.</summary>
    public const int HEADER_SIZE = WaveHeader.Size;

    /// <summary>
    /// Writes the first <paramref name="count"/> samples as little-endian 16-bit PCM: each limited to −1…1, scaled by
    /// 32767 and rounded half to even.
    /// </summary>
    /// <exception cref="ArgumentException">Either buffer is too short for <paramref name="count"/>.</exception>
    public static void ConvertAudioClipDataToInt16ByteArray(float[] data, int count, byte[] target)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(target);
        if (count < 0 || data.Length < count || target.Length < 2L * count)
            throw new ArgumentException($"[WavSaver] Count({count}) must be less than or equal to data({data.Length}) and target({target.Length}) lengths");
        var source = data.AsSpan(0, count);
        var bytes = target.AsSpan(0, 2 * count);
        for (var i = 0; i < source.Length; i++)
        {
            var scaled = Math.Clamp(source[i], -1f, 1f) * 32767f;
            BinaryPrimitives.WriteInt16LittleEndian(bytes.Slice(2 * i, 2), (short)MathF.Round(scaled, MidpointRounding.ToEven));
        }
    }

    /// <summary>Writes the clip as a WAVE file (".wav" added unless the name ends with it) and returns the bytes written.</summary>
    public static MemoryStream Save(string filename, AudioClip clip)
    {
        if (!filename.ToLowerInvariant().EndsWith(".wav", StringComparison.Ordinal))
            filename += ".wav";
        var folder = Path.GetDirectoryName(filename);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        var bytes = ToByteArray(clip);
        using (var file = File.Create(filename))
            file.Write(bytes);
        return new MemoryStream(bytes, writable: false);
    }

    /// <summary>The clip as the bytes of a WAVE file.</summary>
    public static byte[] ToByteArray(AudioClip clip)
    {
        using var stream = new MemoryStream();
        stream.Write(new byte[HEADER_SIZE]);
        ConvertAndWrite(stream, Read(clip));
        WriteHeader(stream, clip);
        return stream.ToArray();
    }

    /// <summary>Creates or truncates the file and reserves the header's bytes.</summary>
    public static FileStream CreateEmpty(string filepath)
    {
        var file = new FileStream(filepath, FileMode.Create);
        file.Write(new byte[HEADER_SIZE]);
        return file;
    }

    /// <summary>Appends the clip's samples as 16-bit PCM.</summary>
    public static void ConvertAndWrite(Stream memStream, ClipData clipData)
    {
        var values = clipData.samplesData;
        var bytes = new byte[values.Length * 2];
        for (var i = 0; i < values.Length; i++)
        {
            // Clamped here, where a plain truncation would wrap values beyond ±1 round to the other sign.
            var value = (short)Math.Clamp(values[i] * 32767f, short.MinValue, short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(2 * i, 2), value);
        }
        memStream.Write(bytes);
    }

    /// <summary>Writes the 16-bit header of the clip at the start of the stream.</summary>
    public static void WriteHeader(Stream stream, AudioClip clip)
    {
        stream.Seek(0, SeekOrigin.Begin);
        WriteWavHeader(stream, clip.Frequency, clip.Channels, 16, clip.Channels * clip.Samples * 2);
    }

    /// <summary>Writes a PCM WAVE header at the stream's position.</summary>
    public static void WriteWavHeader(Stream stream, int sampleRate, int channels, int bitsPerSample, int dataLength)
    {
        Span<byte> header = stackalloc byte[HEADER_SIZE];
        WaveHeader.Write(header, sampleRate, channels, bitsPerSample, dataLength);
        stream.Write(header);
    }

    /// <summary>Fills in the lengths of a header written before the data length was known.</summary>
    public static void PatchWavSizes(Stream stream, int dataLength)
    {
        stream.Seek(4, SeekOrigin.Begin);
        WriteInt32LE(stream, dataLength + 36);
        stream.Seek(40, SeekOrigin.Begin);
        WriteInt32LE(stream, dataLength);
        stream.Seek(0, SeekOrigin.End);
        stream.Flush();
    }

    public static void WriteAscii(Stream stream, string text) => stream.Write(Encoding.ASCII.GetBytes(text));

    public static void WriteInt32LE(Stream stream, int value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        stream.Write(bytes);
    }

    public static void WriteInt16LE(Stream stream, short value)
    {
        Span<byte> bytes = stackalloc byte[2];
        BinaryPrimitives.WriteInt16LittleEndian(bytes, value);
        stream.Write(bytes);
    }

    /// <summary>A new clip without the leading and trailing values whose magnitude is not above <paramref name="min"/>.</summary>
    public static AudioClip? TrimSilence(AudioClip clip, float min)
    {
        var samples = new float[clip.Samples];
        clip.GetData(samples, 0);
        return TrimSilence([.. samples], min, clip.Channels, clip.Frequency, clip.Name);
    }

    public static AudioClip? TrimSilence(List<float> samples, float min, int channels, int hz, string clipName) =>
        TrimSilence(samples, min, channels, hz, false, clipName);

    /// <summary>None when no value is above <paramref name="min"/>: there is nothing to make a clip of.</summary>
    public static AudioClip? TrimSilence(List<float> samples, float min, int channels, int hz, bool stream, string clipName)
    {
        var first = samples.FindIndex(v => Math.Abs(v) > min);
        if (first < 0)
            return null;
        var last = samples.FindLastIndex(v => Math.Abs(v) > min);
        var kept = samples.GetRange(first, last - first + 1);
        var trimmed = AudioClip.Create(clipName, kept.Count, channels, hz, stream);
        trimmed.SetData([.. kept], 0);
        return trimmed;
    }

    private static ClipData Read(AudioClip clip)
    {
        var values = new float[clip.Samples * clip.Channels];
        clip.GetData(values, 0);
        return new ClipData { samples = clip.Samples, channels = clip.Channels, samplesData = values };
    }
}
