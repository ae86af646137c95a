/*
 * Exercises WavSaver from single samples up to whole files: conversion of floats to 16-bit PCM,
 * the 44-byte header and its later patching, saving to disk, and trimming of silence. Header
 * fields are read back from the raw bytes at fixed offsets through I32 and I16, so the expected
 * numbers do not depend on the code that wrote them. The tests share no state, and the one that
 * saves files works in a folder of its own.
 */
using System.Buffers.Binary;
using Platform.Game.Audio;
using VEK.Core.SpeechRecognition;

namespace VEK.Tests.Core.SpeechRecognition;

public class WavSaverTests
{
    [Theory]
    [InlineData(1.0f, 32767)]
    [InlineData(-1.0f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(0.25f, 8192)]
    [InlineData(2.0f, 32767)]
    [InlineData(-3.0f, -32767)]
    [InlineData(0f, 0)]
    public void MicrophoneSamplesBecomeClampedRoundedLittleEndianPcm(float sample, short expected)
    {
        // Room for two samples while the count is 1, so the last two bytes staying zero shows that
        // the count limits the writing. The scale is 32767 both ways, and 0.5 gives 16383.5, which
        // is rounded up to 16384.
        var target = new byte[4];
        WavSaver.ConvertAudioClipDataToInt16ByteArray([sample, 1f], 1, target);
        Assert.Equal(expected, BinaryPrimitives.ReadInt16LittleEndian(target));
        Assert.Equal(new byte[2], target[2..]);
    }

    [Fact]
    public void AShortBufferIsRefusedAndNothingIsWrittenWhileACountOfZeroAcceptsEmptyBuffers()
    {
        WavSaver.ConvertAudioClipDataToInt16ByteArray([], 0, []);
        // Two samples need 4 bytes, so this is one short. The target staying zero shows the
        // lengths are checked before the first sample is written.
        var target = new byte[3];
        var refused = Assert.Throws<ArgumentException>(() => WavSaver.ConvertAudioClipDataToInt16ByteArray([0.5f, 0.5f], 2, target));
        Assert.Equal("[WavSaver] Count(2) must be less than or equal to data(2) and target(3) lengths", refused.Message);
        Assert.Equal(new byte[3], target);
    }

    [Fact]
    public void AOneSecondClipIsAWaveFileWithTheCanonicalHeaderUnderTheNameGiven()
    {
        var folder = TestHosts.NewDataFolder();
        var clip = AudioClip.Create("c", new float[16000], 1, 16000);

        var bytes = WavSaver.Save(Path.Combine(folder, "a", "take"), clip).ToArray();
        // A name that already ends in the extension, in whatever case, gets no second one.
        WavSaver.Save(Path.Combine(folder, "b", "TAKE.WAV"), clip).Dispose();

        // 44 header bytes plus 16000 mono samples of 2 bytes. The size at offset 4 leaves out the
        // first 8 bytes, hence 32036.
        Assert.Equal(32044, bytes.Length);
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(folder, "a", "take.wav")));
        Assert.True(File.Exists(Path.Combine(folder, "b", "TAKE.WAV")));
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(
            (32036, 16, 1, 1, 16000, 32000, 2, 16, 32000),
            (I32(bytes, 4), I32(bytes, 16), I16(bytes, 20), I16(bytes, 22), I32(bytes, 24), I32(bytes, 28), I16(bytes, 32), I16(bytes, 34), I32(bytes, 40)));
    }

    [Fact]
    public void AHeaderIsWrittenForAnyFormatAndPatchedOnceTheLengthIsKnown()
    {
        using var stream = new MemoryStream();
        WavSaver.WriteWavHeader(stream, 22050, 2, 8, 1000);
        var header = stream.ToArray();
        // 22050 frames of 2 channels at 1 byte each make 44100 bytes a second and 2 bytes a frame.
        Assert.Equal((44100, 2, 8), (I32(header, 28), I16(header, 32), I16(header, 34)));

        stream.Write(new byte[10]);
        WavSaver.PatchWavSizes(stream, 10);
        // The size at offset 4 is 36 + 10. The position must be back at the end, 44 + 10, or the
        // next write would overwrite earlier data.
        Assert.Equal((46, 10, 54L), (I32(stream.ToArray(), 4), I32(stream.ToArray(), 40), stream.Position));
    }

    [Fact]
    public void TrimmingDropsTheSilenceAtBothEndsAndAllSilenceLeavesNothing()
    {
        var trimmed = WavSaver.TrimSilence([0f, 0f, 0.5f, 0.2f, 0f, 0f], 0.1f, 1, 16000, "t")!;
        var kept = new float[trimmed.Samples];
        trimmed.GetData(kept, 0);
        Assert.Equal([0.5f, 0.2f], kept);
        Assert.Null(WavSaver.TrimSilence([0f, 0.05f], 0.1f, 1, 16000, "t"));
    }

    private static int I32(byte[] b, int at) => BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at));

    private static short I16(byte[] b, int at) => BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(at));
}
