using System.Buffers;
using System.Text;
using System.Text.Unicode;

namespace SharedFiles;

/// <summary>
/// Whole files read into a buffer borrowed from the shared pool, for reads that keep nothing of the bytes themselves.
/// Compiled into the engine's and the platform's file helpers alike, as neither layer may reference the other.
/// </summary>
internal static class BorrowedFile
{
    /// <summary>What <paramref name="read"/> makes of the file's bytes, which are lent to it only while it runs.</summary>
    public static T Read<T>(string path, Func<ArraySegment<byte>, T> read)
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

    /// <summary>
    /// Whether the bytes are UTF-8 text, with <paramref name="start"/> after its mark if it has one. Another encoding's
    /// mark is no UTF-8 (its bytes FE and FF never are), nor is text with broken bytes.
    /// </summary>
    public static bool IsUtf8(ArraySegment<byte> bytes, out int start)
    {
        start = bytes.AsSpan().StartsWith(Utf8Mark) ? Utf8Mark.Length : 0;
        return Utf8.IsValid(bytes.AsSpan(start));
    }

    /// <summary>The bytes' text as the runtime's own read of a text file gives it, which knows the encodings' marks and reads broken bytes as replacement characters.</summary>
    public static string Text(ArraySegment<byte> bytes)
    {
        if (IsUtf8(bytes, out var start))
            return Encoding.UTF8.GetString(bytes.AsSpan(start));
        using var reader = new StreamReader(new MemoryStream(bytes.Array!, bytes.Offset, bytes.Count, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static ReadOnlySpan<byte> Utf8Mark => [0xEF, 0xBB, 0xBF];
}
