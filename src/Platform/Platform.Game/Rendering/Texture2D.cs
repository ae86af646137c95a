namespace Platform.Game.Rendering;

/// <summary>
/// A picture from a PNG or JPEG file or bytes, or from pixels set by code. Only the header is read here (the size);
/// the window host's backend decodes the picture when it is first drawn.
/// </summary>
public sealed class Texture2D : Texture
{
    private byte[]? _encoded;
    private byte[]? _pixels;

    /// <summary>A texture of the given size, all white until pixels are set.</summary>
    public Texture2D(int width, int height)
        : base(width, height)
    {
    }

    /// <summary>A texture of the given size asked for with <paramref name="mipCount"/> levels of detail (the window draws one).</summary>
    public Texture2D(int width, int height, int mipCount)
        : base(width, height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(mipCount);
        MipmapCount = mipCount;
    }

    /// <summary>The levels of detail the texture was asked for.</summary>
    public int MipmapCount { get; } = 1;

    /// <summary>The file the texture was loaded from, or null.</summary>
    public string? FilePath { get; private set; }

    /// <summary>The format of the encoded picture, or null for a texture made from pixels.</summary>
    public ImageFormat? Format { get; private set; }

    internal byte[]? EncodedData => _encoded;

    /// <summary>Red, green, blue and alpha bytes, row by row from the top; null unless set by code.</summary>
    internal byte[]? Pixels => _pixels;

    /// <summary>Loads a PNG or JPEG file.</summary>
    /// <exception cref="InvalidDataException">The file is not a PNG or JPEG picture.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static Texture2D Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var data = File.ReadAllBytes(full);
        if (!ImageHeader.TryRead(data, out var format, out var width, out var height))
            throw new InvalidDataException($"'{full}' is not a PNG or JPEG picture.");
        return new Texture2D(width, height) { Name = Path.GetFileNameWithoutExtension(full), FilePath = full, Format = format, _encoded = data };
    }

    /// <summary>Replaces the picture with an encoded PNG or JPEG one; false (and nothing changed) when the bytes are neither.</summary>
    public bool LoadImage(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!ImageHeader.TryRead(data, out var format, out var width, out var height))
            return false;
        Width = width;
        Height = height;
        Format = format;
        _encoded = [.. data];
        _pixels = null;
        FilePath = null;
        Version++;
        return true;
    }

    /// <summary>Every pixel, row by row from the top left, of a texture whose pixels were set by code (an unset one is white).</summary>
    /// <exception cref="InvalidOperationException">The texture holds an encoded picture, which only the window host decodes.</exception>
    public Color[] GetPixels()
    {
        if (_encoded is not null)
            throw new InvalidOperationException($"The pixels of '{Name}' are not readable: it holds an encoded picture.");
        var pixels = new Color[Width * Height];
        if (_pixels is null)
        {
            Array.Fill(pixels, Color.White);
            return pixels;
        }
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = new Color(_pixels[i * 4] / 255f, _pixels[i * 4 + 1] / 255f, _pixels[i * 4 + 2] / 255f, _pixels[i * 4 + 3] / 255f);
        return pixels;
    }

    /// <summary>
    /// The picture as PNG bytes: the loaded bytes of a PNG picture, or the pixels set by code (white when unset)
    /// encoded; null for a JPEG picture, whose pixels only the window host decodes.
    /// </summary>
    public byte[]? EncodeToPNG()
    {
        if (_encoded is not null)
            return Format == ImageFormat.Png ? [.. _encoded] : null;
        if (_pixels is not null)
            return PngWriter.Write(Width, Height, _pixels);
        var white = new byte[Width * Height * 4];
        Array.Fill(white, (byte)255);
        return PngWriter.Write(Width, Height, white);
    }

    /// <summary>Gives the texture a new size, all white until pixels are set.</summary>
    public void Reinitialize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        _pixels = null;
        _encoded = null;
        Format = null;
        FilePath = null;
        Version++;
    }

    /// <summary>Sets every pixel from raw 32-bit red, green, blue and alpha bytes, row by row from the top left.</summary>
    /// <exception cref="ArgumentException">The data is not four bytes for each pixel.</exception>
    public void LoadRawTextureData(ReadOnlySpan<byte> data)
    {
        if (data.Length != Width * Height * 4)
            throw new ArgumentException($"The texture takes {Width * Height * 4} bytes of raw data, not {data.Length}.", nameof(data));
        SetRaw(data.ToArray());
    }

    /// <summary>Hands the pixels set to the window host, which uploads them when it next draws the texture.</summary>
    public void Apply() => Version++;

    internal void SetRaw(byte[] pixels)
    {
        _pixels = pixels;
        _encoded = null;
        Format = null;
        FilePath = null;
        Version++;
    }

    /// <summary>Sets every pixel, row by row from the top left.</summary>
    public void SetPixels(ReadOnlySpan<Color> pixels)
    {
        if (pixels.Length != Width * Height)
            throw new ArgumentException($"The texture has {Width * Height} pixels, not {pixels.Length}.", nameof(pixels));
        var bytes = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            bytes[i * 4] = Color.ToByte(c.R);
            bytes[i * 4 + 1] = Color.ToByte(c.G);
            bytes[i * 4 + 2] = Color.ToByte(c.B);
            bytes[i * 4 + 3] = Color.ToByte(c.A);
        }
        SetRaw(bytes);
    }
}
