using VEK.Engine.Helpers;
using System.Buffers;
using System.IO.Compression;

namespace VEK.Utility;

/// <summary>Unpacks entries of a downloaded archive within <see cref="ArchiveLimits"/>, each to a path checked by <see cref="VEK.Engine.Helpers.ContainedPath"/>.</summary>
public sealed class ArchiveExtraction
{
    private readonly ArchiveLimits _limits;
    private int _entries;
    private long _bytes;

    public ArchiveExtraction(ArchiveLimits? limits = null)
    {
        _limits = limits ?? ArchiveLimits.Current;
    }

    /// <summary>The bytes written so far.</summary>
    public long BytesWritten => _bytes;

    /// <summary>Writes the entry to <paramref name="destination"/>, replacing a file there; a partly written file is removed on failure.</summary>
    /// <exception cref="InvalidDataException">The archive unpacks to more entries or bytes than the limits allow.</exception>
    public void Extract(ZipArchiveEntry entry, string destination)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (++_entries > _limits.MaxEntries)
            throw new InvalidDataException("The archive holds more than " + _limits.MaxEntries + " entries.");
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
                int read;
                while ((read = source.Read(buffer, 0, buffer.Length)) > 0)
                {
                    _bytes += read;
                    if (_bytes > _limits.MaxUnpackedBytes)
                        throw new InvalidDataException("The archive unpacks to more than " + _limits.MaxUnpackedBytes + " bytes.");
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

    /// <summary>
    /// Every entry with a name written below <paramref name="parentFolder"/> at its full path inside the archive,
    /// each part a plain name; a hostile path stops before anything is written for it.
    /// </summary>
    /// <exception cref="ArgumentException">An entry's path leaves the folder.</exception>
    /// <exception cref="InvalidDataException">The archive exceeds the limits.</exception>
    public void ExtractAll(ZipArchive archive, string parentFolder)
    {
        ArgumentNullException.ThrowIfNull(archive);
        foreach (var entry in archive.Entries)
        {
            if (string.IsNullOrEmpty(entry.Name))
                continue;
            Extract(entry, ContainedPath.CombineRelative(parentFolder, entry.FullName));
        }
    }
}
