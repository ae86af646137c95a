namespace VEK.Audio.Loudness;

/// <summary>
/// Integrated loudness in LUFS: K-weighting of the first channel, 400 ms blocks with 75 % overlap (emitted from
/// the first step on, the steps not yet taken counting as silence), every channel of weight 1, an absolute gate
/// at -70 LUFS and a relative gate 10 LU below. One instance serves one measurement at a time.
/// </summary>
public class LufsCalculator
{
    public const double SampleRate48K = 48000;

    private static readonly double[] PreFilter48K = [1.53512485958697, -2.69169618940638, 1.19839281085285, -1.69065929318241, 0.73248077421585];
    private static readonly double[] HighPass48K = [1.0, -2.0, 1.0, -1.99004745483398, 0.99007225036621];

    private readonly double blockDuration = 0.4;
    private readonly double overLap = 0.75;
    private readonly int numChannels = 1;
    private readonly List<RMSLoudness> precRMSLoudness = [];
    private readonly double[] z1 = new double[1];
    private readonly double[] z2 = new double[1];

    private int blockSampleCount;
    private int stepSampleCount;
    private int blockStepCount;

    // The ring of the last steps: per step and channel the sum of squared samples, oldest first at ringStart.
    private double[][] blockBuffer = [];
    private int ringStart;

    private double b0, b1, b2, a1, a2;
    private double q, vh, vb, vl, atanK;

    /// <summary>The rate the filters are designed for.</summary>
    public double SampleRate { get; set; } = SampleRate48K;

    /// <summary>The blocks of the last measurement, in time order.</summary>
    public IReadOnlyList<RMSLoudness> Blocks => precRMSLoudness;

    public int BlockSampleCount => blockSampleCount;

    public int StepSampleCount => stepSampleCount;

    /// <summary><paramref name="buffer"/> holds one array of samples per channel; the caller's arrays are not changed.</summary>
    public double MeasureLufs(double sampleRate, int numOfChannels, double[][] buffer)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(buffer);
            blockSampleCount = (int)Math.Round(blockDuration * sampleRate, MidpointRounding.ToEven);
            stepSampleCount = (int)Math.Round((1 - overLap) * blockSampleCount, MidpointRounding.ToEven);
            blockStepCount = stepSampleCount == 0 ? 0 : blockSampleCount / stepSampleCount;
            blockBuffer = new double[blockStepCount][];
            for (var s = 0; s < blockStepCount; s++)
                blockBuffer[s] = new double[numOfChannels];
            ringStart = 0;
            precRMSLoudness.Clear();

            var signal = new double[numOfChannels][];
            for (var c = 0; c < numOfChannels; c++)
                signal[c] = (double[])buffer[c].Clone();
            SampleRate = sampleRate;
            PreFilter(signal);
            HighPassFilter(signal);

            var length = signal.Length == 0 ? 0 : signal[0].Length;
            var blockSamples = (double)blockStepCount * stepSampleCount;
            for (var start = 0; stepSampleCount > 0 && blockStepCount > 0 && start + stepSampleCount < length; start += stepSampleCount)
            {
                // The oldest step leaves the ring and its slot takes the new one.
                var step = blockBuffer[ringStart];
                ringStart = (ringStart + 1) % blockStepCount;
                for (var c = 0; c < numOfChannels; c++)
                    step[c] = SumOfSquares(signal[c].AsSpan(start, stepSampleCount));
                var rms = 0.0;
                for (var c = 0; c < numOfChannels; c++)
                {
                    var sum = 0.0;
                    for (var s = 0; s < blockStepCount; s++)
                        sum += blockBuffer[s][c];
                    rms += sum / blockSamples;
                }
                precRMSLoudness.Add(new RMSLoudness(rms));
            }
            return Gate(precRMSLoudness);
        }
        catch (Exception ex)
        {
            throw new Exception(ex.Message, ex);
        }
    }

    /// <summary>The shelving stage of K-weighting, in place.</summary>
    public void PreFilter(double[][] buffer)
    {
        Design(PreFilter48K, 0.7071752369554194, 0.11008497038849221);
        Run(buffer);
    }

    /// <summary>The RLB high-pass stage of K-weighting, in place.</summary>
    public void HighPassFilter(double[][] buffer)
    {
        Design(HighPass48K, 0.5003270373250421, 0.0024959607321996717);
        Run(buffer);
    }

    private static double Gate(List<RMSLoudness> blocks)
    {
        double sum = 0;
        var count = 0;
        foreach (var block in blocks)
        {
            if (block.Loudness > -70)
            {
                sum += block.RMS;
                count++;
            }
        }
        var relative = 10 * Math.Log10(count == 0 ? 0 : sum / count) - 0.691 - 10;
        double gatedSum = 0;
        var gatedCount = 0;
        foreach (var block in blocks)
        {
            if (block.Loudness > -70 && block.Loudness > relative)
            {
                gatedSum += block.RMS;
                gatedCount++;
            }
        }
        return 10 * Math.Log10(gatedCount == 0 ? 0 : gatedSum / gatedCount) - 0.691;
    }

    private static double SumOfSquares(ReadOnlySpan<double> samples)
    {
        double sum = 0;
        foreach (var x in samples)
            sum += x * x;
        return sum;
    }

    private void Design(double[] table, double quality, double atan)
    {
        (b0, b1, b2, a1, a2) = (table[0], table[1], table[2], table[3], table[4]);
        q = quality;
        atanK = atan;
        vh = (b0 - b1 + b2) / (1 - a1 + a2);
        vb = (b0 - b2) / (1 - a2);
        vl = (b0 + b1 + b2) / (1 + a1 + a2);
        if (SampleRate == SampleRate48K)
            return;
        var k = Math.Tan(atanK * SampleRate48K / SampleRate);
        var d = 1 / (k * k + k / q + 1);
        b0 = d * (vh + vb * k / q + vl * k * k);
        b1 = d * 2 * (vl * k * k - vh);
        b2 = d * (vh - vb * k / q + vl * k * k);
        a1 = d * 2 * (k * k - 1);
        a2 = d * (k * k - k / q + 1);
    }

    /// <summary>A direct-form II biquad over the first <see cref="numChannels"/> channels, from a zero state.</summary>
    private void Run(double[][] buffer)
    {
        for (var c = 0; c < Math.Min(numChannels, buffer.Length); c++)
        {
            z1[c] = 0;
            z2[c] = 0;
            double s1 = 0, s2 = 0;
            var samples = buffer[c];
            for (var n = 0; n < samples.Length; n++)
            {
                var w = samples[n] - a1 * s1 - a2 * s2;
                samples[n] = b0 * w + b1 * s1 + b2 * s2;
                s2 = s1;
                s1 = w;
            }
            (z1[c], z2[c]) = (s1, s2);
        }
    }
}
