using System.Globalization;
using VEK.Common.Configuration;

namespace VEK.Utility;

/// <summary>
/// How much one downloaded archive may unpack: entries, and bytes up to <see cref="MaxUnpackedBytes"/>, a ceiling that
/// the archive's own declared sizes lower further. The bytes are counted as they are written rather than taken from the
/// archive's headers, so an archive that unpacks to more than it declares stops at once.
/// </summary>
public sealed record ArchiveLimits(int MaxEntries, long MaxUnpackedBytes)
{
    /// <summary>The deployment setting that sets the ceiling of unpacked bytes.</summary>
    public const string UnpackedCeilingSetting = "ArchiveMaxUnpackedBytes";

    /// <summary>The ceiling when the deployment sets none: 2 GiB.</summary>
    public const long DefaultMaxUnpackedBytes = 2L * 1024 * 1024 * 1024;

    private static ArchiveLimits? s_current;

    /// <summary>The limits in force: 20,000 entries and the ceiling of the deployment's setting; may be replaced.</summary>
    public static ArchiveLimits Current
    {
        get => s_current ??= new(20_000, Ceiling(DeploymentSettings.Get(UnpackedCeilingSetting)));
        set => s_current = value;
    }

    /// <summary>The ceiling a setting gives: a positive whole number of bytes, else the default.</summary>
    public static long Ceiling(string? setting) =>
        long.TryParse(setting, NumberStyles.None, CultureInfo.InvariantCulture, out var bytes) && bytes > 0 ? bytes : DefaultMaxUnpackedBytes;
}
