/*
 * Checks how reply audio in WAV, MP3, Ogg, Opus and raw PCM becomes an AudioClip, through
 * AudioClipHelper or directly through WaveHelper and PCMHelper. WAV input is built in memory by
 * Wav, so headers and extra chunks can be varied or damaged byte by byte, while compressed input
 * comes from fixture files. The rate and channel arguments matter for PCM, which has no header;
 * the other formats take theirs from the data.
 */
using System.Text;
using VEK.Common.Api.Speech;
using VEK.Core.SpeechRecognition;

namespace VEK.Tests.Core.SpeechRecognition;

public sealed class ReplyAudioDecodingTests
{
    /// <summary>
    /// Fixtures are read from the test output folder, so a new audio file must also be copied there
    /// by the build.
    /// </summary>
    private static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "audio", name));

    /// <summary>A 16-bit WAV with the format chunk at its usual place and the given chunks before its data.</summary>
    private static byte[] Wav(int channels, int rate, byte[] data, params (string Id, byte[] Body)[] before)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size stays 0, so the expected results hold only while the reader does not
        // depend on it.
        w.Write(0);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        // Bytes per second, with two bytes for each 16-bit sample: 16000 Hz mono gives 32000.
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        foreach (var (id, body) in before)
        {
            w.Write(Encoding.ASCII.GetBytes(id));
            w.Write(body.Length);
            w.Write(body);
        }
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(data.Length);
        w.Write(data);
        return stream.ToArray();
    }

    [Fact]
    public void AMonoWavGivesOneFramePerSampleAtItsRate()
    {
        // 3200 bytes of 16-bit mono are 1600 samples. Rate and channels are passed as 0 to show
        // that the header supplies them.
        var clip = AudioClipHelper.CreateAudioClipFromAudioData(Wav(1, 16000, new byte[3200]), TextToSpeechOutputFormat.Wav, 0, 0)!;
        Assert.Equal((1600, 16000, 1, "Sound"), (clip.Samples, clip.Frequency, clip.Channels, clip.Name));
    }

    [Fact]
    public void AStereoWavAfterAListChunkKeepsOnlyItsLeftChannel()
    {
        // Little-endian samples interleaved left, right: 0x4000 is 16384, and 16384 / 32768 = 0.5;
        // 0xC000 gives -0.5, then 0x2000 and 0xE000 give 0.25 and -0.25.
        var data = new byte[] { 0x00, 0x40, 0x00, 0xC0, 0x00, 0x20, 0x00, 0xE0 };
        // The extra chunk moves the data chunk from offset 36 to 60, so a reader with a fixed
        // 44-byte header would take the wrong samples.
        var bytes = Wav(2, 24000, data, ("LIST", Encoding.ASCII.GetBytes("INFOISFT\u0004\0\0\0test")));

        var wave = new WaveHelper(bytes);
        var clip = WaveHelper.CreateAudioClip(bytes);

        Assert.Equal([0.5f, 0.25f], wave.LeftChannel);
        Assert.Equal([-0.5f, -0.25f], wave.RightChannel!);
        Assert.Equal((2, 1), (clip.Samples, clip.Channels));
        Assert.Equal("[WAV: LeftChannel=2, RightChannel=2, ChannelCount=2, SampleCount=2, Frequency=24000]", wave.ToString());
    }

    [Theory]
    [InlineData("no data chunk", "WAV 'data' chunk not found. Array length=44, header=52494646")]
    [InlineData("shorter than its header", "The WAV data of 20 bytes is shorter than its 28-byte header.")]
    [InlineData("chunk size past the end", "WAV 'data' chunk not found. Array length=52, header=52494646")]
    public void AWavThatCannotBeReadFailsClearly(string fault, string message)
    {
        // The first case keeps the 36 bytes before the data chunk and adds an empty "junk" chunk,
        // 44 in all. The last is cut at 52 bytes, just after the "data" id, and its LIST size is
        // then overwritten.
        var bytes = fault switch
        {
            "no data chunk" => Wav(1, 16000, new byte[8])[..36].Concat(Encoding.ASCII.GetBytes("junk\0\0\0\0")).ToArray(),
            "shorter than its header" => Wav(1, 16000, [])[..20],
            _ => Wav(1, 16000, new byte[8], ("LIST", [0xFF, 0xFF, 0xFF, 0x7F])).Take(52).ToArray(),
        };
        if (fault == "chunk size past the end")
            BitConverter.TryWriteBytes(bytes.AsSpan(40), int.MaxValue);

        var error = Record.Exception(() => WaveHelper.CreateAudioClip(bytes));

        Assert.Equal(message, error?.Message);
    }

    [Theory]
    [InlineData(TextToSpeechOutputFormat.Mp3, "tone.mp3", 22050, 1, "clipName")]
    [InlineData(TextToSpeechOutputFormat.Ogg, "tone.ogg", 44100, 2, "DecodedOggClip")]
    [InlineData(TextToSpeechOutputFormat.Opus, "tone.opus", 24000, 1, "DecodedOpusClip")]
    public void CompressedRepliesDecodeThroughThePlatformDecoders(TextToSpeechOutputFormat format, string file, int rate, int channels, string name)
    {
        // The arguments say 24000 Hz mono, yet the MP3 gives 22050 and the Ogg 44100 in stereo:
        // the stream's own values win.
        var clip = AudioClipHelper.CreateAudioClipFromAudioData(Fixture(file), format, 24000, 1)!;
        Assert.Equal((rate, channels, name), (clip.Frequency, clip.Channels, clip.Name));
        Assert.InRange(clip.Length, 0.4f, 1.2f);
    }

    [Fact]
    public void PcmRepliesTakeTheServicesRateAndChannelsAndOtherWidthsGiveSilence()
    {
        // Eight bytes at two bytes a sample and two channels make 2 samples per channel.
        var clip = AudioClipHelper.CreateAudioClipFromAudioData([0x00, 0x80, 0xFF, 0x7F, 0, 0, 0, 0], TextToSpeechOutputFormat.Pcm, 16000, 2)!;
        Assert.Equal((2, 2, 16000, "Sound"), (clip.Samples, clip.Channels, clip.Frequency, clip.Name));
        // Six bytes at 24 bits are two samples, so the result keeps that length but holds only
        // zeros.
        Assert.Equal(new float[2], PCMHelper.ConvertPCMToFloat([1, 2, 3, 4, 5, 6], 24));
    }
}
