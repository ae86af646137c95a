using System.IO.Compression;
using VEK.Engine.Helpers;

namespace VEK.Utility;

/// <summary>
/// Installs the files of an archive into a folder whole or not at all: each entry is unpacked into a staging folder
/// beside the target, and only when every entry is written are the files moved into place, each by one rename over
/// the file it replaces. A refused or failed archive leaves the target as it was and its staging folder removed.
/// </summary>
public sealed class StagedArchiveInstall : IDisposable
{
    /// <summary>What a staging folder's name holds after the target's name.</summary>
    public const string StagingMark = ".staging-";

    // The staging folders of installs running in this process, which a later install's clean-up leaves alone.
    private static readonly HashSet<string> s_active = new(StringComparer.Ordinal);

    private readonly string _target;
    private readonly string _staging;
    private readonly ArchiveExtraction _extraction;
    private readonly Dictionary<string, string> _placed = new(StringComparer.Ordinal);
    private bool _committed;

    /// <summary>Starts an install into <paramref name="target"/>; staging folders left beside it by an install that was cut short are removed.</summary>
    public StagedArchiveInstall(string target, ArchiveLimits? limits = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(target);
        _target = Path.TrimEndingDirectorySeparator(Path.GetFullPath(target));
        var beside = Path.GetDirectoryName(_target) ?? _target;
        var prefix = "." + Path.GetFileName(_target) + StagingMark;
        _staging = Path.Join(beside, prefix + Guid.NewGuid().ToString("N"));
        lock (s_active)
        {
            RemoveStaleStaging(beside, prefix);
            s_active.Add(_staging);
        }
        _extraction = new ArchiveExtraction(limits);
    }

    /// <summary>The folder the entries are unpacked into before they move.</summary>
    public string StagingFolder => _staging;

    /// <summary>Unpacks the entry to stand at <paramref name="relativePath"/> below the target once the install is committed.</summary>
    /// <exception cref="ArgumentException">The path is no plain relative path, or leads out of the target (a link planted there included).</exception>
    /// <exception cref="InvalidDataException">The archive exceeds its limits.</exception>
    public void Add(ZipArchiveEntry entry, string relativePath)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var final = ContainedPath.CombineRelative(_target, relativePath);
        var staged = ContainedPath.CombineRelative(_staging, relativePath);
        _extraction.Extract(entry, staged);
        _placed[staged] = final;
    }

    /// <summary>Moves every unpacked file into place, replacing the files there, and removes the staging folder.</summary>
    public void Commit()
    {
        foreach (var (staged, final) in _placed)
        {
            // Checked again at the move: a link may have been planted in the target since the entry was unpacked.
            if (!ContainedPath.LinksStayInside(_target, final))
                throw new ArgumentException("The archive path '" + final + "' leads outside the folder '" + _target + "' through a link.");
            Directory.CreateDirectory(Path.GetDirectoryName(final)!);
            File.Move(staged, final, overwrite: true);
        }
        _committed = true;
        Finish();
    }

    /// <summary>Removes the staging folder of an install that was not committed.</summary>
    public void Dispose()
    {
        if (!_committed)
            Finish();
    }

    private void Finish()
    {
        DeleteQuietly(_staging);
        lock (s_active)
            s_active.Remove(_staging);
    }

    /// <summary>Installs every file entry of the archive at its full path in the archive below <paramref name="target"/>.</summary>
    /// <exception cref="ArgumentException">An entry's path leaves the folder; nothing was installed.</exception>
    /// <exception cref="InvalidDataException">The archive exceeds the limits; nothing was installed.</exception>
    public static void InstallAll(ZipArchive archive, string target, ArchiveLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(archive);
        using var install = new StagedArchiveInstall(target, limits);
        foreach (var entry in archive.Entries)
        {
            if (!string.IsNullOrEmpty(entry.Name))
                install.Add(entry, entry.FullName);
        }
        install.Commit();
    }

    private static void RemoveStaleStaging(string folder, string prefix)
    {
        if (!Directory.Exists(folder))
            return;
        foreach (var stale in Directory.EnumerateDirectories(folder, prefix + "*"))
        {
            if (!s_active.Contains(stale))
                DeleteQuietly(stale);
        }
    }

    private static void DeleteQuietly(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            VEK.Core.Logger.VEKLogger.LogWarning("Could not remove the staging folder " + folder + ": " + e.Message);
        }
    }
}
