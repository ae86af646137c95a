/*
 * Checks the loudness measurement at three levels: the blocks LufsCalculator builds, the figure
 * CalculateLoudness gives for channel arrays, and MeasureLufs on a file. The inputs are sines,
 * whose loudness can be worked out by hand, and silence.
 */
using VEK.Audio.Loudness;

namespace VEK.Audio.Tests;

public class LoudnessTests
{
    private static double[] Sine(double rate, double seconds, double frequency = 1000) =>
        [.. Wav.Sine(frequency, rate, (int)(rate * seconds))];

    /// <summary>
    /// A block lasts 400 ms and a step 100 ms: at 48000 Hz that is 19200 and 4800 samples.
    /// </summary>
    [Theory]
    [InlineData(48000, 19200, 4800)]
    [InlineData(44100, 17640, 4410)]
    public void TenStepsMakeNineBlocksAndTheFirstThreeHoldUnfilledSilence(int rate, int block, int step)
    {
        var calculator = new LufsCalculator();

        calculator.MeasureLufs(rate, 1, [[.. Wav.Sine(1000, rate, 10 * step)]]);

        Assert.Equal((block, step), (calculator.BlockSampleCount, calculator.StepSampleCount));
        var blocks = calculator.Blocks;
        Assert.Equal(9, blocks.Count);
        var full = blocks[5].RMS;
        // A block spans four steps, and the first has only one of them filled. RMS here grows with
        // power, not amplitude, so the first three blocks read a quarter, a half and three
        // quarters of a full one.
        Assert.Equal(full / 4, blocks[0].RMS, full * 0.02);
        Assert.Equal(full / 2, blocks[1].RMS, full * 0.02);
        Assert.Equal(full * 3 / 4, blocks[2].RMS, full * 0.02);
    }

    [Theory]
    [InlineData(48000)]
    [InlineData(44100)]
    public void AFullScaleOneKilohertzSineInTheFirstChannelMeasuresAboutMinusThreeLufs(int rate)
    {
        var signal = Sine(rate, 20);
        // Kept to prove that measuring leaves the caller's samples unchanged.
        var copy = (double[])signal.Clone();

        var first = LufsCalculation.CalculateLoudness([signal, new double[signal.Length]], rate);
        var second = LufsCalculation.CalculateLoudness([new double[signal.Length], signal], rate);

        // A full-scale sine has a mean square of 0.5, or -3.01 dB. In the first channel the
        // filter's gain at 1 kHz offsets the constant -0.691.
        Assert.Equal(-3.01, first, 0.1);
        // The second channel enters the sums unweighted: 10·log10(0.5) − 0.691.
        Assert.Equal(-3.70, second, 0.1);
        Assert.Equal(copy, signal);
    }

    [Fact]
    public void SilenceAndTooShortSignalsMeasureMinusInfinity()
    {
        // Three ways to have nothing to measure: digital silence, a signal of 0.1 s that is
        // shorter than one 0.4 s block, and a tone some 80 dB below full scale. Each gives minus
        // infinity rather than an error.
        Assert.Equal(double.NegativeInfinity, LufsCalculation.CalculateLoudness([new double[48000 * 2]], 48000));
        Assert.Equal(double.NegativeInfinity, LufsCalculation.CalculateLoudness([Sine(48000, 0.1)], 48000));
        Assert.Equal(double.NegativeInfinity, LufsCalculation.CalculateLoudness([[.. Wav.Sine(1000, 48000, 48000, 0.0001)]], 48000));
    }

    [Fact]
    public void AStereoFileIsMeasuredAsOneChannelOfTwiceTheLength()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File("stereo.wav");
        var left = Wav.Sine(440, 44100, 44100 * 3, 0.5).ToArray();
        var interleaved = left.SelectMany(s => new[] { s, s * 0.5 }).ToArray();
        File.WriteAllBytes(path, Wav.File(Wav.Format(2, 16, 44100), Wav.Pcm16(interleaved)));
        // Repeats the rounding to 16 bits so the results can match exactly. Both signs are divided
        // by 32767 here, unlike in AudioData.
        var expected = interleaved.Select(s => (short)Math.Round(s * 32767) / 32767.0).ToArray();

        var measured = LufsCalculation.MeasureLufs(path);

        // The interleaved samples count as one long first channel beside a silent second one.
        Assert.Equal(LufsCalculation.CalculateLoudness([expected, new double[expected.Length]], 44100), measured);
        var error = Assert.ThrowsAny<Exception>(() => LufsCalculation.MeasureLufs(folder.File("missing.wav")));
        Assert.Equal(typeof(Exception), error.GetType());
        Assert.Contains("missing.wav", error.Message);
    }
}
