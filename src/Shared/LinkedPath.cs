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
            var realFolder = Path.TrimEndingDirectorySeparator(RealPath(folder));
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
        var links = 0;
        return RealPath(Path.GetFullPath(path), ref links);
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
