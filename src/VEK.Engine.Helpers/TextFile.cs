using System.Buffers;
using System.Text;
using System.Text.Unicode;

namespace VEK.Engine.Helpers;

/// <summary>Whole files read into a borrowed buffer, for reads that keep nothing of the bytes themselves.</summary>
public static class TextFile
{
    /// <summary>The file's text as <see cref="File.ReadAllText(string)"/> gives it, making no text but the one returned.</summary>
    public static string ReadAll(string path) => ReadBytes(path, bytes =>
    {
        var text = bytes.AsSpan();
        if (text.StartsWith(Utf8Mark))
            text = text[Utf8Mark.Length..];
        // Another encoding's mark is no UTF-8 (its bytes FE and FF never are), nor is text with broken bytes: both are
        // decoded as the runtime's own read does, which knows the marks and reads broken bytes as replacement characters.
        if (Utf8.IsValid(text))
            return Encoding.UTF8.GetString(text);
        using var reader = new StreamReader(new MemoryStream(bytes.Array!, bytes.Offset, bytes.Count, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    });

    /// <summary>What <paramref name="read"/> makes of the file's bytes, which are lent to it only while it runs.</summary>
    public static T ReadBytes<T>(string path, Func<ArraySegment<byte>, T> read)
    {
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read, FileOptions.SequentialScan);
        var length = RandomAccess.GetLength(handle);
        if (length > Array.MaxLength - 1)
            throw new IOException($"The file {path} is too large to read whole.");
        // One byte more than the file holds, so that a file grown since its length was read is seen to have grown.
        var buffer = ArrayPool<byte>.Shared.Rent((int)length + 1);
        try
        {
            var count = 0;
            int got;
            while ((got = RandomAccess.Read(handle, buffer.AsSpan(count), count)) > 0)
            {
                count += got;
                if (count == buffer.Length)
                {
                    var larger = ArrayPool<byte>.Shared.Rent(buffer.Length * 2);
                    buffer.AsSpan().CopyTo(larger);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = larger;
                }
            }
            return read(new ArraySegment<byte>(buffer, 0, count));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static ReadOnlySpan<byte> Utf8Mark => [0xEF, 0xBB, 0xBF];
}
