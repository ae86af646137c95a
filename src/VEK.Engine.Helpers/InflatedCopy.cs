namespace VEK.Engine.Helpers;

/// <summary>Copies of inflating streams (entries of zip archives) into memory, refused beyond a size.</summary>
public static class InflatedCopy
{
    /// <summary>The default of <see cref="MaxBytes"/>: 256 MiB, far above any packaged template or scenario.</summary>
    public const long DefaultMaxBytes = 256L * 1024 * 1024;

    /// <summary>The most bytes one entry may inflate to.</summary>
    public static long MaxBytes { get; set; } = DefaultMaxBytes;

    /// <summary>A copy at position 0 of what <paramref name="source"/> gives; more than <see cref="MaxBytes"/> fails with an <see cref="InvalidDataException"/>.</summary>
    public static MemoryStream ToMemory(Stream source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var limit = MaxBytes;
        var copy = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = source.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (copy.Length + read > limit)
                throw new InvalidDataException("The packed entry inflates to more than " + limit + " bytes.");
            copy.Write(buffer, 0, read);
        }
        copy.Position = 0;
        return copy;
    }
}
