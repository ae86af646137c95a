using System.IO.Compression;
using System.Text;

namespace VEK.General;

/// <summary>Texts sent between clients as gzip-compressed UTF-8, inflated only up to a cap.</summary>
public static class GzipText
{
    /// <summary>The UTF-8 bytes of the text, gzip-compressed through a 4096-byte buffer.</summary>
    public static byte[] Zip(string text)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionMode.Compress))
        using (var input = new MemoryStream(Encoding.UTF8.GetBytes(text)))
            input.CopyTo(gzip, 4096);
        return output.ToArray();
    }

    /// <summary>The reverse of <see cref="Zip"/>, refusing to inflate past <paramref name="limit"/> bytes, so a hostile peer cannot inflate it without bound.</summary>
    /// <exception cref="InvalidDataException">Not gzip data, or more than <paramref name="limit"/> bytes once inflated.</exception>
    public static string Unzip(byte[] bytes, int limit)
    {
        using var gzip = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var output = new MemoryStream();
        var buffer = new byte[4096];
        int read;
        while ((read = gzip.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (output.Length + read > limit)
                throw new InvalidDataException("The inflated data passes " + limit + " bytes.");
            output.Write(buffer, 0, read);
        }
        return Encoding.UTF8.GetString(output.ToArray());
    }
}
