using System.Buffers;
using System.Text;
using System.Text.Unicode;

namespace VEK.Engine.Helpers;

/// <summary>Reads a whole text file as <see cref="File.ReadAllText(string)"/> does, making no text but the one returned.</summary>
public static class TextFile
{
    /// <summary>The file's text: UTF-8 with or without its mark; another mark (UTF-16, UTF-32) is read as it says.</summary>
    public static string ReadAll(string path)
    {
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read, FileOptions.SequentialScan);
        var length = RandomAccess.GetLength(handle);
        if (length > Array.MaxLength / 4)
            return File.ReadAllText(path);
        // One byte more than the file holds, so that a file grown since its length was read is seen to have grown.
        var buffer = ArrayPool<byte>.Shared.Rent((int)length + 1);
        try
        {
            var count = 0;
            int read;
            while (count < buffer.Length && (read = RandomAccess.Read(handle, buffer.AsSpan(count), count)) > 0)
                count += read;
            var bytes = buffer.AsSpan(0, count);
            if (bytes.StartsWith(Utf8Mark))
                bytes = bytes[Utf8Mark.Length..];
            // Another encoding's mark is no UTF-8 (its bytes FE and FF never are), nor is text with broken bytes:
            // both are read the long way, which knows the marks and reads broken bytes as replacement characters.
            if (count == buffer.Length || !Utf8.IsValid(bytes))
                return File.ReadAllText(path);
            return Encoding.UTF8.GetString(bytes);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static ReadOnlySpan<byte> Utf8Mark => [0xEF, 0xBB, 0xBF];
}
