using System.IO.Compression;
using System.Text;

namespace VEK.Engine.Common.Helpers;

/// <summary>Raw deflate (no zlib or gzip framing) of UTF-8 text; callers carry the bytes as Base64 text.</summary>
public static class Compression
{
    private static readonly UTF8Encoding Utf8WithMark = new(encoderShouldEmitUTF8Identifier: true);

    public static byte[] DeflateString(string input, CompressionLevel compressionLevel = CompressionLevel.Optimal) =>
        Deflate(writer => writer.Write(input), compressionLevel);

    /// <summary>
    /// The same bytes as <see cref="DeflateString"/> of the text that <paramref name="write"/> writes, compressed as it
    /// is written instead of first gathered into one string.
    /// </summary>
    public static byte[] Deflate(Action<TextWriter> write, CompressionLevel compressionLevel = CompressionLevel.Optimal)
    {
        ArgumentNullException.ThrowIfNull(write);
        using var output = new MemoryStream();
        using (var deflate = new DeflateStream(output, compressionLevel, leaveOpen: true))
        using (var writer = new StreamWriter(deflate, Utf8WithMark))
            write(writer);
        return output.ToArray();
    }

    /// <summary>The default of <see cref="MaxInflatedLength"/>: 64 Mi characters, as much as a session state may be.</summary>
    public const int DefaultMaxInflatedLength = 64 * 1024 * 1024;

    /// <summary>The most characters that <see cref="InflateString(byte[])"/> inflates; more is refused.</summary>
    public static int MaxInflatedLength { get; set; } = DefaultMaxInflatedLength;

    /// <summary>
    /// Inflates and decodes as UTF-8; a leading byte-order mark is dropped or chooses its encoding. Input that
    /// inflates to more than <see cref="MaxInflatedLength"/> characters is refused with an <see cref="InvalidDataException"/>.
    /// </summary>
    public static string InflateString(byte[] input) => InflateString(input, MaxInflatedLength);

    /// <summary>
    /// As <see cref="InflateString(byte[])"/>, but refuses input that inflates to more than <paramref name="maxLength"/>
    /// characters, without inflating the rest: a few bytes from outside can otherwise stand for gigabytes.
    /// </summary>
    public static string InflateString(byte[] input, int maxLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxLength);
        using var deflate = new DeflateStream(new MemoryStream(input), CompressionMode.Decompress);
        using var reader = new StreamReader(deflate, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        var text = new StringBuilder();
        var buffer = new char[8192];
        int read;
        while ((read = reader.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (text.Length + read > maxLength)
                throw new InvalidDataException("The compressed text inflates to more than " + maxLength + " characters.");
            text.Append(buffer, 0, read);
        }
        return text.ToString();
    }
}
