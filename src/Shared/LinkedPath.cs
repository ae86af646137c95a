using System.Runtime.InteropServices;

namespace SharedFiles;

/// <summary>
/// Follows the links on a path, so that a folder's containment holds for the file a write would really reach: a link
/// planted inside a folder must not lead outside it. Compiled into the engine's and the platform's path helpers
/// alike, as neither layer may reference the other.
/// </summary>
internal static class LinkedPath
{
    // Links followed on one path before it is taken for a loop, as the system itself counts them.
    private const int MaxLinks = 40;

    private static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>
    /// Whether <paramref name="path"/> still lies in <paramref name="folder"/> (or is it) once every link on the way of
    /// both is followed; the parts that do not exist yet are taken as written, and a loop of links is outside.
    /// </summary>
    public static bool StaysInside(string folder, string path)
    {
        try
        {
            var realFolder = Path.TrimEndingDirectorySeparator(RealFolder(Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder))));
            var realPath = RealPath(path);
            return realPath.Equals(realFolder, PathComparison)
                || realPath.StartsWith(realFolder + Path.DirectorySeparatorChar, PathComparison)
                || realFolder.EndsWith(Path.DirectorySeparatorChar) && realPath.StartsWith(realFolder, PathComparison);
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>The full path with every link on it followed; the parts that do not exist are kept as written.</summary>
    /// <exception cref="IOException">The links make a loop.</exception>
    public static string RealPath(string path)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        var folder = Path.GetDirectoryName(full);
        if (folder is null)
            return full;
        // The folder's real path is the system's, kept a moment for the many files of one folder; the last part is
        // read on each call, a dangling link too, since a write through it would create its target.
        var realFolder = RealFolder(folder);
        var last = Path.Join(realFolder, Path.GetFileName(full));
        if (new FileInfo(last).LinkTarget is null)
            return last;
        var links = 0;
        return RealPath(last, ref links);
    }

    // Real paths of folders that exist, with when they were read: a folder is read again after this long, so a link
    // planted in place of a folder is followed soon after.
    private static readonly TimeSpan FolderKept = TimeSpan.FromSeconds(2);
    private const int MaxFoldersKept = 4096;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, (string Real, long Read)> s_folders = new(StringComparer.Ordinal);

    private static string RealFolder(string folder)
    {
        var now = Environment.TickCount64;
        if (s_folders.TryGetValue(folder, out var kept) && now - kept.Read < FolderKept.TotalMilliseconds)
            return kept.Real;
        if (SystemRealPath(folder) is { } real)
        {
            if (s_folders.Count >= MaxFoldersKept)
                s_folders.Clear();
            s_folders[folder] = (real, now);
            return real;
        }
        var links = 0;
        return RealPath(folder, ref links);
    }

    [DllImport("libc", EntryPoint = "realpath", SetLastError = true)]
    private static extern IntPtr NativeRealPath([MarshalAs(UnmanagedType.LPUTF8Str)] string path, IntPtr resolved);

    [DllImport("libc", EntryPoint = "free")]
    private static extern void NativeFree(IntPtr pointer);

    private static bool s_noSystemRealPath = OperatingSystem.IsWindows();

    private static string? SystemRealPath(string full)
    {
        if (s_noSystemRealPath)
            return null;
        try
        {
            var resolved = NativeRealPath(full, IntPtr.Zero);
            if (resolved == IntPtr.Zero)
                return null;
            try
            {
                return Marshal.PtrToStringUTF8(resolved);
            }
            finally
            {
                NativeFree(resolved);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_noSystemRealPath = true;
            return null;
        }
    }

    private static string RealPath(string full, ref int links)
    {
        var root = Path.GetPathRoot(full) ?? string.Empty;
        var parts = full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        var current = root;
        for (var i = 0; i < parts.Length; i++)
        {
            var next = Path.Join(current, parts[i]);
            // Read for a dangling link too: a write through it would create its target.
            var target = new FileInfo(next).LinkTarget;
            if (target is null)
            {
                if (!Path.Exists(next))
                    return Path.Join([next, .. parts[(i + 1)..]]);
                current = next;
            }
            else if (++links > MaxLinks)
                throw new IOException("Too many links on the path '" + full + "'.");
            else
                current = RealPath(Path.GetFullPath(target, current), ref links);
        }
        return current;
    }
}
