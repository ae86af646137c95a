using Platform.Game;
using Platform.Game.Rendering;

namespace VEK.General.GizmosTools;

/// <summary>Resamples pictures to another size.</summary>
public static class Texture2DEtension
{
    /// <summary>How a picture is sampled when resized.</summary>
    public enum FilterMode
    {
        Point = 0,
        Bilinear = 1,
        Trilinear = 2,
    }

    /// <summary>Resamples <paramref name="tex"/> in place to <paramref name="width"/> × <paramref name="height"/>.</summary>
    /// <exception cref="InvalidOperationException">The texture holds an encoded picture whose pixels are not readable.</exception>
    public static void Scale(Texture2D tex, int width, int height, FilterMode mode = FilterMode.Trilinear)
    {
        ArgumentNullException.ThrowIfNull(tex);
        var pixels = Resample(tex, width, height, mode);
        tex.Reinitialize(width, height);
        tex.SetPixels(pixels);
    }

    /// <summary>A new texture of <paramref name="width"/> × <paramref name="height"/> holding the resampled <paramref name="src"/>.</summary>
    public static Texture2D Scaled(Texture2D src, int width, int height, FilterMode mode = FilterMode.Trilinear)
    {
        ArgumentNullException.ThrowIfNull(src);
        var scaled = new Texture2D(width, height) { Name = src.Name };
        scaled.SetPixels(Resample(src, width, height, mode));
        return scaled;
    }

    // On the processor rather than through a render target: the pixels stay readable for later crops and reads.
    private static Color[] Resample(Texture2D src, int width, int height, FilterMode mode)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var source = src.GetPixels();
        int sw = src.Width, sh = src.Height;
        var result = new Color[width * height];
        for (var y = 0; y < height; y++)
        {
            var v = (y + 0.5f) / height * sh - 0.5f;
            for (var x = 0; x < width; x++)
            {
                var u = (x + 0.5f) / width * sw - 0.5f;
                result[y * width + x] = mode == FilterMode.Point
                    ? source[Math.Clamp((int)MathF.Round(v), 0, sh - 1) * sw + Math.Clamp((int)MathF.Round(u), 0, sw - 1)]
                    : Bilinear(source, sw, sh, u, v);
            }
        }
        return result;
    }

    private static Color Bilinear(Color[] source, int sw, int sh, float u, float v)
    {
        int x0 = Math.Clamp((int)MathF.Floor(u), 0, sw - 1), y0 = Math.Clamp((int)MathF.Floor(v), 0, sh - 1);
        int x1 = Math.Min(x0 + 1, sw - 1), y1 = Math.Min(y0 + 1, sh - 1);
        float fx = Math.Clamp(u - x0, 0f, 1f), fy = Math.Clamp(v - y0, 0f, 1f);
        static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
        return Mix(Mix(source[y0 * sw + x0], source[y0 * sw + x1], fx), Mix(source[y1 * sw + x0], source[y1 * sw + x1], fx), fy);
    }
}
