/*
 * Computes repeatable noise that varies smoothly over three coordinates. CreateNoise3D finds the
 * unit cell around the point, hashes its eight corners through the shared permutation table, takes
 * a gradient value for each corner and blends the eight by the faded position within the cell.
 * CreateOctaveNoise sums calls to it at rising frequencies. The only state that can change is the
 * period, which is read anew on each call.
 */
namespace VEK.Common.EfmSimulation;

/// <summary>Three-dimensional improved gradient noise in [0, 1], optionally tiling with a period of <see cref="repeat"/>.</summary>
public sealed class PerlinNoise
{
    // The reference permutation of the improved noise of 2002.
    private static readonly int[] permutations =
    [
        151, 160, 137, 91, 90, 15, 131, 13, 201, 95, 96, 53, 194, 233, 7, 225, 140, 36, 103, 30, 69, 142, 8, 99, 37, 240,
        21, 10, 23, 190, 6, 148, 247, 120, 234, 75, 0, 26, 197, 62, 94, 252, 219, 203, 117, 35, 11, 32, 57, 177, 33, 88,
        237, 149, 56, 87, 174, 20, 125, 136, 171, 168, 68, 175, 74, 165, 71, 134, 139, 48, 27, 166, 77, 146, 158, 231, 83,
        111, 229, 122, 60, 211, 133, 230, 220, 105, 92, 41, 55, 46, 245, 40, 244, 102, 143, 54, 65, 25, 63, 161, 1, 216,
        80, 73, 209, 76, 132, 187, 208, 89, 18, 169, 200, 196, 135, 130, 116, 188, 159, 86, 164, 100, 109, 198, 173, 186,
        3, 64, 52, 217, 226, 250, 124, 123, 5, 202, 38, 147, 118, 126, 255, 82, 85, 212, 207, 206, 59, 227, 47, 16, 58, 17,
        182, 189, 28, 42, 223, 183, 170, 213, 119, 248, 152, 2, 44, 154, 163, 70, 221, 153, 101, 155, 167, 43, 172, 9, 129,
        22, 39, 253, 19, 98, 108, 110, 79, 113, 224, 232, 178, 185, 112, 104, 218, 246, 97, 228, 251, 34, 242, 193, 238,
        210, 144, 12, 191, 179, 162, 241, 81, 51, 145, 235, 249, 14, 239, 107, 49, 192, 214, 31, 181, 199, 106, 157, 184,
        84, 204, 176, 115, 121, 50, 45, 127, 4, 150, 254, 138, 236, 205, 93, 222, 114, 67, 29, 24, 72, 243, 141, 128, 195,
        78, 66, 215, 61, 156, 180,
    ];

    // The permutation twice in a row, so that a hash plus a cell index never runs off the end.
    private static readonly int[] p = [.. permutations, .. permutations];

    public PerlinNoise(int repeat = -1)
    {
        this.repeat = repeat;
    }

    /// <summary>The period of tiling in every coordinate; zero or less means no tiling.</summary>
    public int repeat { get; set; }

    public double CreateNoise3D(double x, double y, double z)
    {
        if (repeat > 0)
        {
            x %= repeat;
            y %= repeat;
            z %= repeat;
        }

        // The mask keeps each cell index within 0 to 255, so it can index the table directly.
        var xi = (int)x & 255;
        var yi = (int)y & 255;
        var zi = (int)z & 255;
        var xf = x - Math.Floor(x);
        var yf = y - Math.Floor(y);
        var zf = z - Math.Floor(z);
        var u = Fade(xf);
        var v = Fade(yf);
        var w = Fade(zf);

        var xn = Increment(xi);
        var yn = Increment(yi);
        var zn = Increment(zi);
        // The letters stand for x, y and z in turn: a is the near corner, b the far one. The
        // largest possible index is 255 + 256 = 511, the last entry of the doubled table.
        var aaa = p[p[p[xi] + yi] + zi];
        var aba = p[p[p[xi] + yn] + zi];
        var aab = p[p[p[xi] + yi] + zn];
        var abb = p[p[p[xi] + yn] + zn];
        var baa = p[p[p[xn] + yi] + zi];
        var bba = p[p[p[xn] + yn] + zi];
        var bab = p[p[p[xn] + yi] + zn];
        var bbb = p[p[p[xn] + yn] + zn];

        var y1 = Lerp(Lerp(Gradient(aaa, xf, yf, zf), Gradient(baa, xf - 1, yf, zf), u),
            Lerp(Gradient(aba, xf, yf - 1, zf), Gradient(bba, xf - 1, yf - 1, zf), u), v);
        var y2 = Lerp(Lerp(Gradient(aab, xf, yf, zf - 1), Gradient(bab, xf - 1, yf, zf - 1), u),
            Lerp(Gradient(abb, xf, yf - 1, zf - 1), Gradient(bbb, xf - 1, yf - 1, zf - 1), u), v);
        // The blend is centred on 0 and is shifted and halved here; at whole-number coordinates it
        // is 0, so the result is 0.5.
        return (Lerp(y1, y2, w) + 1) / 2;
    }

    /// <summary>Octaves at doubling frequencies, each weighted by <paramref name="persistence"/> times the one before; NaN without octaves.</summary>
    public double CreateOctaveNoise(double x, double y, double z, int octaves, double persistence)
    {
        double total = 0;
        double frequency = 1;
        double amplitude = 1;
        double amplitudes = 0;
        for (var i = 0; i < octaves; i++)
        {
            total += CreateNoise3D(x * frequency, y * frequency, z * frequency) * amplitude;
            amplitudes += amplitude;
            amplitude *= persistence;
            frequency *= 2;
        }
        // Dividing by the summed weights brings the total back to the scale of one octave: three
        // octaves at persistence 0.5 weigh 1 + 0.5 + 0.25 = 1.75.
        return total / amplitudes;
    }

    /// <summary>
    /// With a period of 4, the neighbour of cell 3 is 4 % 4 = 0, so the last cell blends into the
    /// first without a seam.
    /// </summary>
    private int Increment(int index)
    {
        index++;
        if (repeat > 0)
            index %= repeat;
        return index;
    }

    /// <summary>
    /// Dot product of the corner offset and a direction picked by the low four bits of the hash: 0
    /// gives x + y, 14 gives y - x.
    /// </summary>
    private static double Gradient(int hash, double x, double y, double z)
    {
        var h = hash & 15;
        var u = h < 8 ? x : y;
        var v = h < 4 ? y : h is 12 or 14 ? x : z;
        return ((h & 1) == 0 ? u : -u) + ((h & 2) == 0 ? v : -v);
    }

    /// <summary>
    /// Runs from 0 to 1 with zero slope at both ends, so neighbouring cells meet without a crease;
    /// 0.5 stays 0.5.
    /// </summary>
    private static double Fade(double t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static double Lerp(double a, double b, double t) => a + t * (b - a);
}
