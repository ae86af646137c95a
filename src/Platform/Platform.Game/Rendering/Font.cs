namespace Platform.Game.Rendering;

/// <summary>A TrueType font by file; the window host's backend loads it when text is first drawn with it.</summary>
public sealed class Font
{
    private static int s_nextId;

    /// <summary>A font from a TTF file.</summary>
    public Font(string path)
        : this(Path.GetFullPath(path ?? throw new ArgumentNullException(nameof(path))), Path.GetFileNameWithoutExtension(path))
    {
    }

    private Font(string? path, string name)
    {
        FilePath = path;
        Name = name;
        Id = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>The font used where none is set: a sans-serif font of the system, else the backend's built-in one.</summary>
    public static Font Default { get; } = new(null, "Default");

    /// <summary>A number unique to this font for the life of the process.</summary>
    public int Id { get; }

    /// <summary>The TTF file, or null for <see cref="Default"/>.</summary>
    public string? FilePath { get; }

    /// <summary>A name for messages.</summary>
    public string Name { get; }

    /// <inheritdoc />
    public override string ToString() => Name;
}
