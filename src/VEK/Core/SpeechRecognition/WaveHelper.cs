using System.Buffers.Binary;
using System.Globalization;
using Platform.Game.Audio;

namespace VEK.Core.SpeechRecognition;

/// <summary>
/// A WAV reply read as the speech services write it: the format chunk at its usual place, 16-bit samples from the
/// data chunk to the end of the file, and only the left channel kept for the clip.
/// </summary>
public class WaveHelper
{
    private const int HeaderBytes = 28;

    /// <exception cref="InvalidDataException">The bytes are too short to hold the header fields.</exception>
    /// <exception cref="InvalidOperationException">There is no data chunk.</exception>
    public WaveHelper(byte[] wav)
    {
        ArgumentNullException.ThrowIfNull(wav);
        if (wav.Length < HeaderBytes)
            throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture, "The WAV data of {0} bytes is shorter than its {1}-byte header.", wav.Length, HeaderBytes));
        ChannelCount = wav[22];
        Frequency = BytesToInt(wav, 24);
        var data = FindDataChunk(wav);
        if (data < 0)
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "WAV 'data' chunk not found. Array length={0}, header={1:X2}{2:X2}{3:X2}{4:X2}",
                wav.Length, wav[0], wav[1], wav[2], wav[3]));
        }
        var start = data + 8;
        var remaining = Math.Max(0, wav.Length - start);
        var stereo = ChannelCount == 2;
        SampleCount = stereo ? remaining / 4 : remaining / 2;
        LeftChannel = new float[SampleCount];
        if (stereo)
            RightChannel = new float[SampleCount];
        var position = start;
        for (var i = 0; i < SampleCount; i++)
        {
            LeftChannel[i] = BytesToFloat(wav[position], wav[position + 1]);
            position += 2;
            if (RightChannel is null)
                continue;
            RightChannel[i] = BytesToFloat(wav[position], wav[position + 1]);
            position += 2;
        }
    }

    public float[] LeftChannel { get; }

    public float[]? RightChannel { get; }

    public int ChannelCount { get; }

    public int SampleCount { get; }

    public int Frequency { get; }

    /// <summary>A one-channel clip of the left channel, named "Sound".</summary>
    public static AudioClip CreateAudioClip(byte[] wav)
    {
        var wave = new WaveHelper(wav);
        return AudioClip.Create("Sound", wave.LeftChannel, 1, wave.Frequency);
    }

    public static int BytesToInt(byte[] bytes, int offset) => BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(offset));

    /// <summary>The 16-bit sample of two bytes, the second the high one.</summary>
    public static float BytesToFloat(byte firstByte, byte secondByte) => PCMHelper.ToFloat((short)((secondByte << 8) | firstByte));

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[WAV: LeftChannel={0}, RightChannel={1}, ChannelCount={2}, SampleCount={3}, Frequency={4}]",
        LeftChannel.Length, RightChannel?.Length.ToString(CultureInfo.InvariantCulture) ?? string.Empty, ChannelCount, SampleCount, Frequency);

    /// <summary>The offset of the data chunk's name; -1 when a chunk walk from offset 12 does not reach one.</summary>
    private static int FindDataChunk(byte[] wav)
    {
        long position = 12;
        while (position + 4 <= wav.Length)
        {
            var at = (int)position;
            if (wav[at] == 'd' && wav[at + 1] == 'a' && wav[at + 2] == 't' && wav[at + 3] == 'a')
                return at;
            if (position + 8 > wav.Length)
                return -1;
            position += 8 + (long)BinaryPrimitives.ReadUInt32LittleEndian(wav.AsSpan(at + 4));
        }
        return -1;
    }
}
