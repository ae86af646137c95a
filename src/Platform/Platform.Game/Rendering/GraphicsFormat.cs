namespace Platform.Game.Rendering;

/// <summary>Pixel formats a render texture may ask for; the window host draws every colour format as 8-bit RGBA.</summary>
public enum GraphicsFormat
{
    /// <summary>No format (no depth buffer, for a depth-stencil format).</summary>
    None = 0,

    /// <summary>8-bit red, green, blue and alpha, unsigned normalised.</summary>
    R8G8B8A8_UNorm = 8,

    /// <summary>16-bit depth, unsigned normalised.</summary>
    D16_UNorm = 90,

    /// <summary>24-bit depth with 8-bit stencil.</summary>
    D24_UNorm_S8_UInt = 92,
}
