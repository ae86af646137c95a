/*
 * Checks the properties of three-dimensional gradient noise rather than stored values: its middle
 * value at whole coordinates, its range, its repeat period and the weighting of octaves. Grid
 * supplies sample points for the range and octave tests, and CreateOctaveNoise is compared with
 * sums built from CreateNoise3D. Comparisons use 12 decimals because the two sides round
 * differently.
 */
using VEK.Common.EfmSimulation;

namespace VEK.Engine.Common.Tests.EfmSimulation;

public class PerlinNoiseTests
{
    /// <summary>
    /// The uneven steps keep nearly all points off the lattice, where the noise would be a constant
    /// 0.5, and x starts below zero to cover negative cells.
    /// </summary>
    private static IEnumerable<(double X, double Y, double Z)> Grid()
    {
        for (var x = -3.0; x < 3; x += 0.37)
            for (var y = 0.0; y < 5; y += 0.41)
                for (var z = 0.0; z < 2; z += 0.29)
                    yield return (x, y, z);
    }

    /// <summary>
    /// Gradient noise is zero at whole coordinates, and scaling it to the range 0 to 1 makes that
    /// 0.5. The cases include negative numbers and the step from 255 to 256.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 2, 3)]
    [InlineData(17, 255, 256)]
    [InlineData(-4, 7, -9)]
    public void CreateNoise3D_IsOneHalfAtLatticePoints(double x, double y, double z)
    {
        Assert.Equal(0.5, new PerlinNoise().CreateNoise3D(x, y, z), 12);
        Assert.Equal(0.5, new PerlinNoise(16).CreateNoise3D(x, y, z), 12);
    }

    [Fact]
    public void CreateNoise3D_StaysWithinZeroAndOneAndVaries()
    {
        var noise = new PerlinNoise();
        var values = Grid().Select(p => noise.CreateNoise3D(p.X, p.Y, p.Z)).ToList();

        Assert.All(values, v => Assert.InRange(v, 0, 1));
        // A constant 0.5 would pass the range check, so a minimum spread is required too.
        Assert.True(values.Max() - values.Min() > 0.3);
    }

    [Fact]
    public void CreateNoise3D_TilesWithTheRepeatPeriod()
    {
        var noise = new PerlinNoise(16);

        // At 15.875 the cell's far corner is 16, which must wrap to 0. The shift of y by 32 covers
        // two periods.
        foreach (var (x, y, z) in new[] { (3.25, 1.5, 0.75), (15.875, 2.125, 9.5), (0.5, 0.5, 0.5) })
        {
            var value = noise.CreateNoise3D(x, y, z);
            Assert.Equal(value, noise.CreateNoise3D(x + 16, y, z), 12);
            Assert.Equal(value, noise.CreateNoise3D(x, y + 32, z), 12);
            Assert.Equal(value, noise.CreateNoise3D(x, y, z + 16), 12);
        }
    }

    [Fact]
    public void CreateNoise3D_WithoutRepeatDoesNotTile()
    {
        var noise = new PerlinNoise();

        // 19.25 is 3.25 plus 16, the shift that gives equal values when the period is 16.
        Assert.NotEqual(noise.CreateNoise3D(3.25, 1.5, 0.75), noise.CreateNoise3D(19.25, 1.5, 0.75));
    }

    [Fact]
    public void CreateOctaveNoise_WeighsOctavesAtDoublingFrequencies()
    {
        var noise = new PerlinNoise();

        foreach (var (x, y, z) in Grid().Take(50))
        {
            // With a single octave the persistence has no effect, whatever its value.
            Assert.Equal(noise.CreateNoise3D(x, y, z), noise.CreateOctaveNoise(x, y, z, 1, 0.3), 12);
            // The octaves weigh 1 and 0.5, and dividing by their sum 1.5 keeps the result between
            // 0 and 1.
            var two = (noise.CreateNoise3D(x, y, z) + 0.5 * noise.CreateNoise3D(2 * x, 2 * y, 2 * z)) / 1.5;
            Assert.Equal(two, noise.CreateOctaveNoise(x, y, z, 2, 0.5), 12);
        }
        // Without octaves both the sum and the weight are zero, and the division gives NaN instead
        // of an exception.
        Assert.True(double.IsNaN(noise.CreateOctaveNoise(0.3, 0.2, 0.1, 0, 0.5)));
    }
}
