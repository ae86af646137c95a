namespace Platform.Game.Rendering;

/// <summary>A texture that a camera draws into (an in-scene screen); materials and images show it like any texture.</summary>
public sealed class RenderTexture(int width, int height) : Texture(width, height)
{
    /// <summary>A texture of the description's size that keeps the description.</summary>
    public RenderTexture(RenderTextureDescriptor descriptor)
        : this(descriptor.Width, descriptor.Height) => Descriptor = descriptor;

    /// <summary>What the texture was asked to be: 8-bit RGBA with 16-bit depth and one sample unless given.</summary>
    public RenderTextureDescriptor Descriptor { get; } =
        new(width, height, GraphicsFormat.R8G8B8A8_UNorm, GraphicsFormat.D16_UNorm, 0, false, 1);

    /// <summary>The levels of detail the texture was asked for (at least one).</summary>
    public int MipmapCount => Math.Max(1, Descriptor.MipCount);

    /// <summary>
    /// Red, green, blue and alpha bytes, row by row from the top, that a blit on the processor wrote (null until one
    /// did); what cameras draw into the texture stays in the window host and is not readable here.
    /// </summary>
    internal byte[]? Pixels { get; private set; }

    internal void WritePixels(byte[] pixels)
    {
        Pixels = pixels;
        Version++;
    }
}
