using System.Text;

namespace Platform.Game.Assets;

/// <summary>A text or data file of the catalog (type "Text"), as text and as bytes.</summary>
public sealed class TextAsset(string name, byte[] bytes)
{
    private string? _text;

    /// <summary>The file name without its extension.</summary>
    public string Name { get; } = name;

    /// <summary>The file's bytes.</summary>
    public ReadOnlyMemory<byte> Bytes { get; } = bytes;

    /// <summary>The file read as UTF-8 text.</summary>
    public string Text => _text ??= Encoding.UTF8.GetString(Bytes.Span);

    /// <inheritdoc />
    public override string ToString() => Name;
}
