using System.Globalization;
using System.IO.Compression;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Common.Playlists;

namespace VEK.Engine.PlaylistCommands;

/// <summary>
/// The arguments that hand a ready-to-display document to the client: its media type, flags, name, size and the
/// rendered text, raw-deflated and written as Base64.
/// </summary>
public static class DocumentPayload
{
    public const string ObjectType = "object_type";
    public const string Compressed = "compressed";
    public const string Cacheable = "cacheable";
    public const string DontClose = "dont_close";
    public const string ChartName = "chart_name";
    public const string Ordinal = "ordinal";
    public const string ImageWidth = "image_width";
    public const string ImageHeight = "image_height";
    public const string Object = "object";

    /// <summary>Fixed flags are written in lower case, flags read from a document as "True" or "False".</summary>
    public const string True = "true";

    /// <summary>The document text compressed (optimal raw deflate of UTF-8) and in padded Base64 without line breaks.</summary>
    public static string Encode(string? document) =>
        Convert.ToBase64String(Compression.DeflateString(document ?? string.Empty, CompressionLevel.Optimal));

    public static string Flag(bool value) => value ? bool.TrueString : bool.FalseString;

    /// <summary>A pixel size without decimals.</summary>
    public static string Size(float pixels) => pixels.ToString("F0", CultureInfo.InvariantCulture);

    /// <summary>Adds one payload argument; a key the item already has fails, so a payload is never mixed with another.</summary>
    public static void Add(PlaylistItem item, string key, string? value) => item.Arguments.Add(key, value ?? string.Empty);
}
