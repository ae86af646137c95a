namespace VEK.Common.EfmSimulation;

/// <summary>One-dimensional noise for fetal-monitor traces: octaves of random control points joined by cosine curves.</summary>
public sealed class Noise
{
    private readonly NoiseType noiseType;
    private readonly PseudoRandom randy = new(4294967296, 1664525, 1);

    public Noise(NoiseType noiseType)
    {
        this.noiseType = noiseType;
    }

    public enum NoiseType
    {
        Undefined = -1,
        PerlinClassic = 0,
        OpenSimplex = 1,
    }

    public NoiseType Type => noiseType;

    /// <summary>Cosine interpolation from <paramref name="pa"/> (px = 0) to <paramref name="pb"/> (px = 1).</summary>
    public static double Interpolate(double pa, double pb, double px)
    {
        var f = (1 - Math.Cos(px * Math.PI)) * 0.5;
        return pa * (1 - f) + pb * f;
    }

    /// <summary>
    /// <paramref name="length"/> samples; every <paramref name="waveLength"/> samples a new random control point begins,
    /// and the samples between follow a cosine curve towards the next one.
    /// </summary>
    public double[] PerlinOctave(double amp, double offset, int waveLength, int length)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(waveLength, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        var a = randy.Next();
        var b = randy.Next();
        var result = new double[length];
        for (var i = 0; i < length; i++)
        {
            double value;
            if (i % waveLength == 0)
            {
                a = b;
                b = randy.Next();
                value = a;
            }
            else
            {
                value = Interpolate(a, b, (double)(i % waveLength) / waveLength);
            }
            result[i] = value * amp + offset;
        }
        return result;
    }

    /// <summary>
    /// One array per octave; amplitude and wave length are divided (in whole numbers) by <paramref name="divisor"/>
    /// after each octave, and every octave adds <paramref name="offset"/>.
    /// </summary>
    public double[][] GenerateNoise(int amp, double offset, int waveLength, int length, int octaves = 8, int divisor = 2)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(divisor, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(octaves);
        var result = new double[octaves][];
        for (var i = 0; i < octaves; i++)
        {
            result[i] = PerlinOctave(amp, offset, waveLength, length);
            amp /= divisor;
            waveLength /= divisor;
        }
        return result;
    }

    /// <summary>The element-wise sum of arrays of equal length.</summary>
    public static double[] CombineNoise(IReadOnlyList<double[]> perlinArrays)
    {
        ArgumentNullException.ThrowIfNull(perlinArrays);
        if (perlinArrays.Count == 0)
            return [];
        var length = perlinArrays[0].Length;
        if (perlinArrays.Any(array => array.Length != length))
            throw new ArgumentException("All noise arrays must be as long as the first.", nameof(perlinArrays));
        var result = new double[length];
        foreach (var array in perlinArrays)
        {
            for (var i = 0; i < length; i++)
                result[i] += array[i];
        }
        return result;
    }
}
