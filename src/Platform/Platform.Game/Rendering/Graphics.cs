namespace Platform.Game.Rendering;

/// <summary>
/// Texture operations outside the frame's drawing, done on the processor: a blit draws a texture through a material
/// into a render texture, a copy moves pixels between textures of one size. Every shader draws alike here as in the
/// window (the material's main texture times its colour), so a blit gives the source tinted by the material's colour.
/// Readable are textures whose pixels were set by code (or never set: white) and render textures a blit wrote;
/// encoded pictures and what cameras drew live only in the window host.
/// </summary>
public static class Graphics
{
    /// <summary>Draws <paramref name="source"/> through <paramref name="material"/> (its main texture) over the whole of <paramref name="target"/>.</summary>
    /// <exception cref="InvalidOperationException">The source's pixels are not readable on the processor.</exception>
    public static void Blit(Texture source, RenderTexture target, Material? material = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        var from = ReadPixels(source);
        if (material is not null) material.MainTexture = source;
        var tint = material?.Color ?? Color.White;
        var pixels = new byte[target.Width * target.Height * 4];
        for (var y = 0; y < target.Height; y++)
        {
            // Nearest pixel of the source at the centre of each target pixel.
            var sy = Math.Min(source.Height - 1, (int)((y + 0.5f) * source.Height / target.Height));
            for (var x = 0; x < target.Width; x++)
            {
                var sx = Math.Min(source.Width - 1, (int)((x + 0.5f) * source.Width / target.Width));
                var s = (sy * source.Width + sx) * 4;
                var d = (y * target.Width + x) * 4;
                pixels[d] = Color.ToByte(from[s] / 255f * tint.R);
                pixels[d + 1] = Color.ToByte(from[s + 1] / 255f * tint.G);
                pixels[d + 2] = Color.ToByte(from[s + 2] / 255f * tint.B);
                pixels[d + 3] = Color.ToByte(from[s + 3] / 255f * tint.A);
            }
        }
        target.WritePixels(pixels);
    }

    /// <summary>Copies every pixel of <paramref name="source"/> into <paramref name="destination"/>, a texture of the same size.</summary>
    /// <exception cref="ArgumentException">The sizes differ.</exception>
    /// <exception cref="InvalidOperationException">The source's pixels are not readable on the processor.</exception>
    public static void CopyTexture(Texture source, Texture destination)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(destination);
        if (source.Width != destination.Width || source.Height != destination.Height)
            throw new ArgumentException($"{source} and {destination} differ in size.", nameof(destination));
        var pixels = (byte[])ReadPixels(source).Clone();
        switch (destination)
        {
            case Texture2D picture: picture.SetRaw(pixels); break;
            case RenderTexture target: target.WritePixels(pixels); break;
            default: throw new ArgumentException($"{destination} cannot take pixels.", nameof(destination));
        }
    }

    /// <summary>The texture's red, green, blue and alpha bytes, row by row from the top.</summary>
    /// <exception cref="InvalidOperationException">The pixels are not readable on the processor.</exception>
    internal static byte[] ReadPixels(Texture texture)
    {
        byte[]? pixels = texture switch
        {
            Texture2D { EncodedData: null, Pixels: null } blank => White(blank),
            Texture2D { EncodedData: null } picture => picture.Pixels,
            RenderTexture target => target.Pixels,
            _ => null,
        };
        return pixels ?? throw new InvalidOperationException(
            $"The pixels of {texture} are not readable here: it holds {(texture is RenderTexture ? "what a camera drew" : "an encoded picture")}.");
    }

    private static byte[] White(Texture texture)
    {
        var white = new byte[texture.Width * texture.Height * 4];
        Array.Fill(white, (byte)255);
        return white;
    }
}

/// <summary>A read-back of a texture's pixels, handed to the callback once done.</summary>
public sealed class AsyncGPUReadbackRequest
{
    private readonly byte[] _data;

    internal AsyncGPUReadbackRequest(int width, int height, byte[] data, bool hasError)
    {
        Width = width;
        Height = height;
        _data = data;
        HasError = hasError;
    }

    public bool Done => true;

    /// <summary>True when the texture could not be read; the data is then empty.</summary>
    public bool HasError { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The raw 32-bit red, green, blue and alpha bytes, row by row from the top.</summary>
    public ReadOnlySpan<byte> GetData() => _data;
}

/// <summary>Reads a texture's pixels back; here the read is done on the processor at once, and the callback runs before the call returns.</summary>
public static class AsyncGPUReadback
{
    public static AsyncGPUReadbackRequest Request(Texture source, Action<AsyncGPUReadbackRequest>? callback = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        AsyncGPUReadbackRequest request;
        try
        {
            request = new AsyncGPUReadbackRequest(source.Width, source.Height, (byte[])Graphics.ReadPixels(source).Clone(), false);
        }
        catch (InvalidOperationException ex)
        {
            Log.Warning(ex.Message);
            request = new AsyncGPUReadbackRequest(source.Width, source.Height, [], true);
        }
        callback?.Invoke(request);
        return request;
    }
}
