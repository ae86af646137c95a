/*
 * Pins the numbers of the noise generator exactly, from the random source up to the summed
 * octaves. PseudoRandom supplies the draws, PerlinOctave uses them as control points joined by
 * Interpolate, GenerateNoise makes several octaves and CombineNoise adds them sample by sample.
 * The tests work out the expected values from a fresh generator, so a changed draw order or start
 * state breaks them.
 */
using VEK.Common.EfmSimulation;

namespace VEK.Engine.Common.Tests.EfmSimulation;

public class NoiseTests
{
    /// <summary>
    /// The modulus of the generator's state; dividing by it brings a state into the range from 0 up
    /// to but not including 1.
    /// </summary>
    private const double TwoTo32 = 4294967296;

    [Fact]
    public void PseudoRandom_StartsFromStateZeroAndStepsExactly()
    {
        var random = new PseudoRandom();
        ulong state = 0;
        for (var i = 0; i < 10_000; i++)
        {
            // The product stays below 2 to the power of 53, so ulong arithmetic cannot overflow
            // before the modulo is taken.
            state = (1664525 * state + 1) % 4294967296;
            var value = random.Next();
            // Exact comparison is sound: the state has at most 32 bits and is divided by a power
            // of two, so a double holds the result without rounding.
            Assert.Equal(state / TwoTo32 - 0.5, value);
            Assert.InRange(value, -0.5, 0.5 - 1 / TwoTo32);
        }
    }

    [Fact]
    public void PseudoRandom_FirstStatesAreOneAnd1664526()
    {
        var random = new PseudoRandom();

        Assert.Equal(1 / TwoTo32 - 0.5, random.Next());
        Assert.Equal(1664526 / TwoTo32 - 0.5, random.Next());
    }

    [Fact]
    public void Interpolate_FollowsACosineCurveBetweenTheTwoValues()
    {
        Assert.Equal(2, Noise.Interpolate(2, 6, 0));
        Assert.Equal(6, Noise.Interpolate(2, 6, 1), 12);
        Assert.Equal(4, Noise.Interpolate(2, 6, 0.5), 12);
        // At a quarter of the way the cosine weight is about 0.146, giving about 2.586, where a
        // straight line would give 3.
        Assert.Equal(2 + 4 * (1 - Math.Cos(Math.PI / 4)) / 2, Noise.Interpolate(2, 6, 0.25), 12);
    }

    /// <summary>The values a fresh generator draws, the first of which an octave never outputs.</summary>
    private static double[] Draws(int count)
    {
        var random = new PseudoRandom();
        return Enumerable.Range(0, count).Select(_ => random.Next()).ToArray();
    }

    [Fact]
    public void PerlinOctave_WithWaveLengthOneOutputsAFreshValueAtEverySample()
    {
        // Amplitude 10, offset 3, wave length 1 and 20 samples: each sample falls on a control
        // point, so nothing is interpolated.
        var samples = new Noise(Noise.NoiseType.PerlinClassic).PerlinOctave(10, 3, 1, 20);

        var draws = Draws(22);
        Assert.Equal(draws.Skip(1).Take(20).Select(v => v * 10 + 3), samples);
    }

    [Fact]
    public void PerlinOctave_FollowsTheCosineCurveBetweenControlPoints()
    {
        var samples = new Noise(Noise.NoiseType.PerlinClassic).PerlinOctave(10, 3, 4, 12);

        // Twelve samples at wave length 4 make three groups, which need draws 1 to 4 besides the
        // skipped draw 0. Sample 5, for example, lies a quarter of the way from draws[2] to
        // draws[3].
        var draws = Draws(5);
        for (var i = 0; i < samples.Length; i++)
        {
            var (group, step) = (i / 4, i % 4);
            var expected = Noise.Interpolate(draws[group + 1], draws[group + 2], step / 4.0) * 10 + 3;
            Assert.Equal(expected, samples[i], 12);
        }
    }

    [Fact]
    public void GenerateNoise_HalvesAmplitudeAndWaveLengthPerOctaveAndCombineNoiseSumsThem()
    {
        var octaves = new Noise(Noise.NoiseType.Undefined).GenerateNoise(8, 1.5, 4, 16, octaves: 3);

        var reference = new Noise(Noise.NoiseType.Undefined);
        // The reference makes its calls in the order of the octaves, since draws may carry over
        // from one call to the next. The offset 1.5 is not halved.
        double[][] expected = [reference.PerlinOctave(8, 1.5, 4, 16), reference.PerlinOctave(4, 1.5, 2, 16), reference.PerlinOctave(2, 1.5, 1, 16)];
        Assert.Equal(expected, octaves);

        var combined = Noise.CombineNoise(octaves);
        for (var i = 0; i < 16; i++)
            Assert.Equal(expected[0][i] + expected[1][i] + expected[2][i], combined[i]);
    }

    [Fact]
    public void CombineNoise_CarriesTheOffsetOfEveryOctave()
    {
        // Amplitude 0 leaves only the offsets: 12 is 8 times 1.5, so eight octaves are made when
        // no count is given.
        var combined = Noise.CombineNoise(new Noise(Noise.NoiseType.OpenSimplex).GenerateNoise(0, 1.5, 128, 50));

        Assert.All(combined, value => Assert.Equal(12, value));
    }

    /// <summary>
    /// The noise type does not influence the output; code relying on a different curve per type
    /// would break this test.
    /// </summary>
    [Fact]
    public void Noise_IsTheSameForEveryGenerator()
        => Assert.Equal(
            new Noise(Noise.NoiseType.PerlinClassic).GenerateNoise(20, 0, 128, 300),
            new Noise(Noise.NoiseType.OpenSimplex).GenerateNoise(20, 0, 128, 300));

    [Fact]
    public void Noise_RefusesParametersThatWouldDivideByZero()
    {
        var noise = new Noise(Noise.NoiseType.PerlinClassic);

        Assert.Throws<ArgumentOutOfRangeException>(() => noise.PerlinOctave(1, 0, 0, 10));
        // 4 halved three times reaches a wave length of 0 in the fourth octave.
        Assert.Throws<ArgumentOutOfRangeException>(() => noise.GenerateNoise(1, 0, 4, 10, octaves: 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => noise.GenerateNoise(1, 0, 4, 10, divisor: 0));
        // Octaves of unequal length are refused rather than cut to the shorter one.
        Assert.Throws<ArgumentException>(() => Noise.CombineNoise([[1, 2], [3]]));
    }
}
