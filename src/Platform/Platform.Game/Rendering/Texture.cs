namespace Platform.Game.Rendering;

/// <summary>
/// A picture that materials and images draw with. The object is the handle: the window host's backend makes the
/// graphics-side texture from it when it is first drawn and again after a change; the headless host knows only
/// its size.
/// </summary>
public abstract class Texture
{
    private static int s_nextId;

    private protected Texture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Id = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>A number unique to this texture for the life of the process; the backend keys its resources by it.</summary>
    public int Id { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; private protected set; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; private protected set; }

    /// <summary>A name for messages; the file name for loaded textures.</summary>
    public string Name { get; set; } = "";

    /// <summary>Smooth (bilinear) or blocky (nearest pixel) sampling.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Counts the changes of the content, so the backend knows when to upload it again.</summary>
    public int Version { get; private protected set; }

    /// <summary>True once released; the backend frees its copy and the texture draws as nothing.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Frees the graphics-side copy; the texture is not to be drawn again.</summary>
    public void Release()
    {
        IsReleased = true;
        Version++;
    }

    /// <inheritdoc />
    public override string ToString() => $"{(Name.Length > 0 ? Name : GetType().Name)} ({Width} x {Height})";
}
