using System.Buffers;
using System.IO.Compression;

namespace VEK.Utility;

/// <summary>
/// Unpacks entries of a downloaded archive within <see cref="ArchiveLimits"/>: the bytes of all entries are bounded by
/// what the archive declares (never above the ceiling), and each entry by its own declared size, so a bomb stops at
/// its first lie.
/// </summary>
public sealed class ArchiveExtraction
{
    private readonly ArchiveLimits _limits;
    private ZipArchive? _archive;
    private long _maxBytes;
    private int _entries;
    private long _bytes;

    public ArchiveExtraction(ArchiveLimits? limits = null)
    {
        _limits = limits ?? ArchiveLimits.Current;
        _maxBytes = _limits.MaxUnpackedBytes;
    }

    /// <summary>The bytes written so far.</summary>
    public long BytesWritten => _bytes;

    /// <summary>The most bytes the archive of the entries seen may unpack to: its declared size, at most the ceiling.</summary>
    public long MaxUnpackedBytes => _maxBytes;

    /// <summary>Writes the entry to <paramref name="destination"/>, replacing a file there; a partly written file is removed on failure.</summary>
    /// <exception cref="InvalidDataException">The archive unpacks to more entries or bytes than the limits or its own sizes allow.</exception>
    public void Extract(ZipArchiveEntry entry, string destination)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (++_entries > _limits.MaxEntries)
            throw new InvalidDataException("The archive holds more than " + _limits.MaxEntries + " entries.");
        Bound(entry.Archive);
        var folder = Path.GetDirectoryName(destination);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        var completed = false;
        try
        {
            // One pooled buffer per entry: archives of thousands of entries would otherwise allocate one each.
            var buffer = ArrayPool<byte>.Shared.Rent(81920);
            try
            {
                using var source = entry.Open();
                using var target = new FileStream(destination, FileMode.Create, FileAccess.Write, FileShare.None);
                long written = 0;
                int read;
                while ((read = source.Read(buffer, 0, buffer.Length)) > 0)
                {
                    _bytes += read;
                    written += read;
                    if (_bytes > _maxBytes)
                        throw new InvalidDataException("The archive unpacks to more than " + _maxBytes + " bytes.");
                    if (written > entry.Length)
                        throw new InvalidDataException("The archive entry '" + entry.FullName + "' unpacks to more than the " + entry.Length + " bytes it declares.");
                    target.Write(buffer, 0, read);
                }
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(buffer);
            }
            completed = true;
        }
        finally
        {
            if (!completed && File.Exists(destination))
                File.Delete(destination);
        }
    }

    // The declared sizes are read once per archive, from its directory, before anything of it is written.
    private void Bound(ZipArchive? archive)
    {
        if (archive is null || ReferenceEquals(archive, _archive))
            return;
        _archive = archive;
        long declared = 0;
        foreach (var entry in archive.Entries)
            declared = entry.Length > long.MaxValue - declared ? long.MaxValue : declared + entry.Length;
        _maxBytes = Math.Min(_limits.MaxUnpackedBytes, declared);
    }
}
