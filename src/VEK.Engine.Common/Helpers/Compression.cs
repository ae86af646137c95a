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

    /// <summary>Inflates and decodes as UTF-8; a leading byte-order mark is dropped or chooses its encoding.</summary>
    public static string InflateString(byte[] input)
    {
        using var deflate = new DeflateStream(new MemoryStream(input), CompressionMode.Decompress);
        using var reader = new StreamReader(deflate, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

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
