namespace VEK.Utility;

/// <summary>
/// How much one downloaded archive may unpack: entries and bytes, the bytes counted as they are written rather than
/// taken from the archive's own headers.
/// </summary>
public sealed record ArchiveLimits(int MaxEntries, long MaxUnpackedBytes)
{
    /// <summary>The limits in force; a deployment may set others.</summary>
    public static ArchiveLimits Current { get; set; } = new(20_000, 8L * 1024 * 1024 * 1024);
}
