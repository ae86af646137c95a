/*
 * Decodes small hand-written sample arrays through AudioData and compares the levels, the noted
 * errors and the computed loudness. Wav.Format describes the bytes, the AudioData constructor
 * splits them into Channels, whose keys start at 1, and a layout it can't decode is noted in the
 * format's Exception. The constructor's last argument decides whether such a layout also throws.
 */
using VEK.Audio.Riff;

namespace VEK.Audio.Tests;

public class AudioDataTests
{
    /// <summary>
    /// Bits, format tag, little-endian bytes and expected levels. Negative values are divided by
    /// 32768 and positive ones by 32767, so both ends reach exactly full scale: 0x8000 gives -1.0,
    /// 0x7FFF gives 1.0 and 0xC000 gives -16384 / 32768 = -0.5. Float samples pass through
    /// unclamped, as -1.5 shows.
    /// </summary>
    public static TheoryData<int, ushort, byte[], double[]> Samples => new()
    {
        { 16, 1, [0x00, 0x80, 0xFF, 0x7F, 0, 0], [-1.0, 1.0, 0.0] },
        { 16, 0xFFFE, [0x00, 0xC0], [-0.5] },
        { 24, 1, [0x00, 0x00, 0x80, 0xFF, 0xFF, 0x7F], [-1.0, 1.0] },
        { 32, 1, [0, 0, 0, 0x80, 0xFF, 0xFF, 0xFF, 0x7F], [-1.0, 1.0] },
        { 32, 3, [.. BitConverter.GetBytes(0.25f), .. BitConverter.GetBytes(-1.5f)], [0.25, -1.5] },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void MonoSamplesDecodeToTheirFullScaleLevels(int bits, ushort tag, byte[] data, double[] levels)
    {
        var format = Wav.Format(1, bits, tag: tag);

        var audio = new AudioData(format, data, null, throwOnError: true);

        Assert.Equal(levels, audio.Channels[1].Levels);
        Assert.Null(format.Exception);
    }

    [Fact]
    public void StereoFramesSplitIntoTwoChannelsAndMono24BitIgnoresAPartialFrame()
    {
        // The frames interleave left and right: (-32768, 32767), then (16384, 0). The 16384 is
        // divided by 32767, hence the expected level just above 0.5.
        var stereo = new AudioData(Wav.Format(2, 16), [0x00, 0x80, 0xFF, 0x7F, 0x00, 0x40, 0x00, 0x00], null, true);
        Assert.Equal([-1.0, 0.5 * 32768 / 32767], stereo.Channels[1].Levels);
        Assert.Equal([1.0, 0.0], stereo.Channels[2].Levels);

        // Five bytes hold one whole 24-bit sample; the two left over are dropped without an error.
        var mono24 = new AudioData(Wav.Format(1, 24), [0xFF, 0xFF, 0x7F, 0x01, 0x02], null, true);
        Assert.Equal([1.0], mono24.Channels[1].Levels);

        // Three bytes don't fill a four-byte stereo frame, and this throws even with throwOnError
        // off.
        Assert.ThrowsAny<Exception>(() => new AudioData(Wav.Format(2, 16), [0, 0, 0], null, false));
    }

    /// <summary>
    /// Channels, bits, tag, block alignment, expected message, and whether channel entries exist
    /// despite the failure. In the rows marked true the channels are present but hold no levels.
    /// </summary>
    public static TheoryData<int, int, ushort, ushort, string, bool> Unsupported => new()
    {
        { 2, 8, 1, 2, "Not yet correctly implemented.", false },
        { 3, 16, 1, 6, "The combination of 3 channels and 16 bits/sample is not supported.", false },
        { 1, 12, 1, 2, "The combination of 1 channels and 12 bits/sample is not supported.", false },
        { 1, 24, 3, 3, "Format tag 3 is not supported.", true },
        { 2, 16, 1, 0, "The format's block alignment is 0.", true },
    };

    [Theory]
    [MemberData(nameof(Unsupported))]
    public void AnUnsupportedLayoutIsNotedInTheFormatAndThrownOnlyWhenAsked(int channels, int bits, ushort tag, ushort alignment, string message, bool emptyChannels)
    {
        var format = Wav.Format(channels, bits, tag: tag);
        format.BlockAlignment = alignment;
        byte[] data = [1, 2, 3, 4, 5, 6];

        var audio = new AudioData(format, data, null, throwOnError: false);

        Assert.Equal(message, format.Exception!.Message);
        Assert.Equal(emptyChannels, audio.Channels.Count > 0);
        Assert.All(audio.Channels.Values, c => Assert.Empty(c.Levels));
        // The same format object, already carrying the noted exception, is decoded again and must
        // now throw that message.
        Assert.Equal(message, Assert.ThrowsAny<Exception>(() => new AudioData(format, data, null, throwOnError: true)).Message);
    }

    [Fact]
    public void LevelsUseTheLargestValueAndTheInfoTagsAreCopied()
    {
        var info = new InfoChunk();
        info.AddSubChunkData("INAM", "first");
        info.AddSubChunkData("INAM", "second");
        var audio = new AudioData(Wav.Format(2, 16), Wav.Pcm16([-0.9, 0.5, 0.5, 0.25]), info, true);

        // The left channel holds -0.9 and 0.5. Its peak is the largest signed value, 0.5 (about
        // -6.02 dB), not the larger magnitude 0.9. The right channel also peaks at 0.5, so the
        // peak deviation is 0.
        var left = audio.Channels[1];
        Assert.Equal(20 * Math.Log10(0.5), left.PeakLevel, 2);
        Assert.Equal(20 * Math.Log10(Math.Sqrt((0.81 + 0.25) / 2)), left.RmsLevel, 2);
        Assert.Equal(left.RmsLevel, left.LufsLevel);
        Assert.Equal(0, audio.ChannelPeakDeviation, 2);
        // Of two tags with the same ID, the later one wins.
        Assert.Equal("second", audio.RiffInfo["INAM"]);
        Assert.True(double.IsNaN(new AudioChannel().PeakLevel));
        Assert.ThrowsAny<Exception>(() => new AudioData(Wav.Format(2, 8), [], null, false).ChannelRmsDeviation);
    }
}
