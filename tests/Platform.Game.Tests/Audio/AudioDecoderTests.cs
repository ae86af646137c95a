/*
 * Checks that sound files and raw bytes decode to clips with the right rate, channels, length and
 * level, and that broken input fails with a message naming the fault and the file. Load takes a
 * path, Decode the bytes of a file, OggOpus a stream with the wanted output format, and Pcm16 bare
 * samples. WAV bytes that no fixture covers are built by the Wav helper. The last test goes
 * through the catalog and a scene on a headless host instead of calling the decoder.
 */
using System.Text;
using Platform.Game.Audio;

namespace Platform.Game.Tests;

public class AudioDecoderTests
{
    /// <summary>
    /// Looks beside the test assembly, so the working directory does not matter.
    /// </summary>
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", "audio", name);

    // Lossy encoders pad the ends; those lengths are checked to within the padding they may add.
    [Theory]
    [InlineData("tone.wav", 22050, 1, 11025, 0)]
    [InlineData("tone8.wav", 8000, 1, 800, 0)]
    [InlineData("tone24.wav", 16000, 2, 1600, 0)]
    [InlineData("tonefloat.wav", 48000, 1, 4800, 0)]
    [InlineData("tone.ogg", 44100, 2, 44100, 0)]
    [InlineData("tone.mp3", 22050, 1, 22050, 2500)]
    [InlineData("tone.opus", 48000, 1, 24000, 1000)]
    public void EachFormatDecodesToItsLengthRateAndChannels(string file, int rate, int channels, int frames, int tolerance)
    {
        var clip = AudioDecoder.Load(Fixture(file));

        Assert.Equal(rate, clip.Frequency);
        Assert.Equal(channels, clip.Channels);
        // Samples counts frames, not single values: tone.ogg has 44100 frames and so 88200 values.
        // Padding can only add, so tone.mp3 may have 22050 to 24550.
        Assert.InRange(clip.Samples, frames, frames + tolerance);
        Assert.Equal(Path.GetFileNameWithoutExtension(file), clip.Name);
        // A 440 Hz tone at half volume: loud enough, never clipped.
        var data = new float[clip.Samples * clip.Channels];
        clip.GetData(data, 0);
        var peak = data.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 1f);
    }

    [Fact]
    public void OpusDecodesAtTheRateAndChannelsAsked()
    {
        using var stream = File.OpenRead(Fixture("tone.opus"));
        var clip = AudioDecoder.OggOpus(stream, 16000, 2, "reply");

        Assert.NotNull(clip);
        Assert.Equal(16000, clip.Frequency);
        Assert.Equal(2, clip.Channels);
        // The fixture is half a second long, 24000 frames at 48000 Hz, so 8000 at 16000 Hz, plus
        // up to 400 of padding.
        Assert.InRange(clip.Samples, 8000, 8400);
    }

    [Fact]
    public void AWavWithOtherChunksBeforeItsDataIsRead()
    {
        var wav = Wav(channels: 1, rate: 16000, data: new byte[3200], extraChunk: true);
        var clip = AudioDecoder.Decode(wav, "Sound");
        // 3200 bytes of 16-bit mono make 1600 frames.
        Assert.Equal(1600, clip.Samples);
        Assert.Equal(16000, clip.Frequency);
        var pcm = new float[2];
        // Little-endian pairs: 00 80 is -32768, which gives exactly -1, and FF 7F is 32767, which
        // gives 32767 / 32768 = 0.999969.
        AudioDecoder.Pcm16([0x00, 0x80, 0xFF, 0x7F], 1, 16000, "Sound").GetData(pcm, 0);
        Assert.Equal(-1f, pcm[0]);
        Assert.Equal(0.999969f, pcm[1], 5);
    }

    [Theory]
    [InlineData("nodata", "no \"data\" chunk")]
    [InlineData("notriff", "not WAV, Ogg or MP3")]
    [InlineData("brokenogg", "Ogg")]
    [InlineData("adpcm", "not supported")]
    public void BrokenSoundFailsWithAClearMessage(string kind, string message)
    {
        // With empty data the last 8 bytes are just the data chunk's id and length, so cutting
        // them leaves a file that ends before that chunk. The last case writes format 2 into the
        // fmt chunk.
        var bytes = kind switch
        {
            "nodata" => Wav(1, 16000, [], extraChunk: true)[..^8],
            "notriff" => Encoding.ASCII.GetBytes("hello, this is text"),
            "brokenogg" => [.. File.ReadAllBytes(Fixture("tone.ogg")).Take(60)],
            _ => Wav(1, 16000, new byte[16], extraChunk: false, format: 2),
        };
        // The .wav name is the same for each kind, so the differing errors must come from the
        // bytes.
        var path = Path.Combine(TestHost.NewTempFolder(), "broken.wav");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);

        var error = Assert.Throws<InvalidDataException>(() => AudioDecoder.Load(path));
        Assert.Contains(message, error.Message);
        Assert.Contains("broken.wav", error.Message);
    }

    [Fact]
    public void ClipsLoadByCatalogKeyAndSceneFilesNameThem()
    {
        // The clip lasts 800 / 8000 = 0.1 s, so at 0.05 s a frame it still plays after the first
        // frame and has ended two frames later.
        using var host = TestHost.Create(frameDelta: 0.05);
        var handle = Platform.Game.Assets.AssetCatalog.Current.LoadAssetAsync<AudioClip>("sounds/beep");
        var clip = handle.WaitForCompletion();
        Assert.Equal((800, 8000), (clip.Samples, clip.Frequency));
        handle.Release();

        Platform.Game.Scenes.SceneManager.LoadScene("Chime");
        host.RunFrame();
        var source = GameObject.Find("Chime")!.GetComponent<AudioSource>()!;
        Assert.Equal("beep", source.Clip!.Name);
        Assert.True(source.IsPlaying); // plays on awake
        Assert.Equal(0.5f, source.Volume);
        host.RunFrames(2);
        Assert.False(source.IsPlaying); // 0.1 s

        var broken = Platform.Game.Assets.AssetCatalog.Current.LoadAssetAsync<AudioClip>("sounds/not-a-sound");
        var error = Assert.ThrowsAny<Exception>(() => broken.WaitForCompletion());
        // ToString includes inner exceptions, so the decoder's message is found even if the load
        // error wraps it.
        Assert.Contains("not WAV, Ogg or MP3", error.ToString());
    }

    /// <summary>
    /// Builds a 16-bit WAV around the given data; format goes into the header as it is, without
    /// changing how the data is written.
    /// </summary>
    internal static byte[] Wav(int channels, int rate, byte[] data, bool extraChunk, int format = 1)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        w.Write(0);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        // The fmt body is 16 bytes: 2 + 2 + 4 + 4 + 2 + 2.
        w.Write(16);
        w.Write((short)format);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        if (extraChunk)
        {
            w.Write(Encoding.ASCII.GetBytes("LIST"));
            // Chunks are padded to an even length, but the size leaves the pad out: 5 is stated
            // and 6 bytes follow. A reader that skips only 5 would miss the data chunk's id.
            w.Write(5);
            w.Write(Encoding.ASCII.GetBytes("INFOx\0")); // odd size, padded
        }
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(data.Length);
        w.Write(data);
        w.Flush();
        return stream.ToArray();
    }
}
