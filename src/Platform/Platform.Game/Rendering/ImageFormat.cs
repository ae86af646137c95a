namespace Platform.Game.Rendering;

/// <summary>The encoded picture formats a <see cref="Texture2D"/> reads.</summary>
public enum ImageFormat
{
    /// <summary>Portable Network Graphics.</summary>
    Png,

    /// <summary>JPEG (JFIF or Exif).</summary>
    Jpeg,
}
