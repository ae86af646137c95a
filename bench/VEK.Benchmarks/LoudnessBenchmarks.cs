using BenchmarkDotNet.Attributes;
using VEK.Audio.Loudness;

namespace VEK.Benchmarks;

/// <summary>
/// Integrated loudness of 60 s of 48 kHz stereo beside a bare loop that runs the two K-weighting biquads over the
/// same samples of both channels. Goal: the measurement within 2× of the bare loop.
/// </summary>
[MemoryDiagnoser]
public class LoudnessBenchmarks
{
    private const int Rate = 48000;
    private double[][] _stereo = null!;
    private double[] _scratch = null!;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(81);
        _stereo = new double[2][];
        for (var c = 0; c < 2; c++)
        {
            _stereo[c] = new double[Rate * 60];
            for (var n = 0; n < _stereo[c].Length; n++)
                _stereo[c][n] = 0.3 * Math.Sin(2 * Math.PI * 440 * n / Rate) + 0.05 * (random.NextDouble() - 0.5);
        }
        _scratch = new double[_stereo[0].Length];
    }

    [Benchmark(Baseline = true)]
    public double TwoBiquadsOverBothChannels()
    {
        var sum = 0.0;
        foreach (var channel in _stereo)
        {
            channel.CopyTo(_scratch, 0);
            Biquad(_scratch, 1.53512485958697, -2.69169618940638, 1.19839281085285, -1.69065929318241, 0.73248077421585);
            Biquad(_scratch, 1.0, -2.0, 1.0, -1.99004745483398, 0.99007225036621);
            sum += _scratch[^1];
        }
        return sum;
    }

    [Benchmark]
    public double IntegratedLoudness() => LufsCalculation.CalculateLoudness(_stereo, Rate);

    private static void Biquad(double[] samples, double b0, double b1, double b2, double a1, double a2)
    {
        double z1 = 0, z2 = 0;
        for (var n = 0; n < samples.Length; n++)
        {
            var w = samples[n] - a1 * z1 - a2 * z2;
            samples[n] = b0 * w + b1 * z1 + b2 * z2;
            z2 = z1;
            z1 = w;
        }
    }
}
