using SharedFiles;

namespace VEK.Engine.Helpers;

/// <summary>
/// Paths made from data (a file name from a scenario, a filter, a relative path handed to a file service, the asset
/// keys, file names and versions the content service names, the entries of a downloaded archive) joined to the folder
/// they belong to, and refused when they lead outside it: lexically ("../x", a rooted name) or through a link met on
/// the way, whose target is followed before anything is written.
/// </summary>
/// <remarks>
/// <see cref="Combine"/> takes any relative path that, once normalised, stays inside, and refuses with an access error.
/// The content forms (<see cref="CombineNames"/>, <see cref="CombineRelative(string, string?)"/>,
/// <see cref="CombineFileName"/>) take only plain names: not empty after trimming, not "." or "..", not rooted,
/// without a folder separator or a character no file name may hold; anything else is an argument error.
/// </remarks>
public static class ContainedPath
{
    private static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    private static readonly char[] Separators = ['/', '\\'];
    private static readonly char[] InvalidNameChars = Path.GetInvalidFileNameChars();

    /// <summary><paramref name="path"/> joined to <paramref name="root"/> as <see cref="Path.Combine(string, string)"/> joins them, when it stays inside.</summary>
    /// <exception cref="UnauthorizedAccessException">The path leads outside the folder, by its text or through a link.</exception>
    public static string Combine(string root, string path)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(path);
        var combined = Path.Combine(root, path);
        if (!IsInside(root, combined) || !LinksStayInside(root, combined))
            throw new UnauthorizedAccessException("The path '" + path + "' leads outside the folder '" + root + "'.");
        return combined;
    }

    /// <summary>Whether <paramref name="path"/>, made full, is <paramref name="root"/> or lies below it, ".." resolved; a path holding a NUL never does.</summary>
    public static bool IsInside(string root, string path)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (path is null || path.Contains('\0') || root.Contains('\0'))
            return false;
        var fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root.Length == 0 ? "." : root));
        var fullPath = Path.GetFullPath(path.Length == 0 ? "." : path, fullRoot);
        return fullPath.Equals(fullRoot, PathComparison)
            || fullPath.StartsWith(fullRoot + Path.DirectorySeparatorChar, PathComparison)
            || fullRoot.EndsWith(Path.DirectorySeparatorChar) && fullPath.StartsWith(fullRoot, PathComparison);
    }

    /// <summary>
    /// Whether <paramref name="path"/> (inside <paramref name="root"/> by its text) still lies inside once every link on
    /// its way is followed, the root's own links followed too. A part that does not exist yet is taken as written.
    /// </summary>
    public static bool LinksStayInside(string root, string path) => LinkedPath.StaysInside(root, path);

    /// <summary><paramref name="folder"/> joined with each of <paramref name="names"/>, each a plain name.</summary>
    /// <exception cref="ArgumentException">A name is not a plain name, or the result leaves the folder.</exception>
    public static string CombineNames(string folder, params ReadOnlySpan<string?> names)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var path = folder;
        foreach (var name in names)
            path = Path.Join(path, CheckName(name));
        return CheckInside(folder, path);
    }

    /// <summary>
    /// <paramref name="folder"/> joined with a relative path whose parts are separated by "/" or "\" (empty parts
    /// are skipped), each part a plain name.
    /// </summary>
    /// <exception cref="ArgumentException">A part is not a plain name, the path is rooted, or the result leaves the folder.</exception>
    public static string CombineRelative(string folder, string? relativePath)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (string.IsNullOrEmpty(relativePath))
            return folder;
        CheckRelative(relativePath);
        return CheckInside(folder, Path.Join(folder, Normalise(relativePath)));
    }

    /// <summary><paramref name="folder"/> joined with relative folders (as <see cref="CombineRelative(string, string?)"/>) and a plain file name.</summary>
    /// <exception cref="ArgumentException">A part is not a plain name, or the result leaves the folder.</exception>
    public static string CombineRelative(string folder, string? relativeFolders, string? fileName)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (!string.IsNullOrEmpty(relativeFolders))
            CheckRelative(relativeFolders);
        return CheckInside(folder, Path.Join(folder, Normalise(relativeFolders), CheckName(fileName)));
    }

    /// <summary>
    /// A file name joined to <paramref name="folder"/>; an absolute name is taken as it is, but only when it lies
    /// under <paramref name="absoluteRoot"/> (the version folders keep the lobby and feedback images so).
    /// </summary>
    /// <exception cref="ArgumentException">The name is neither a plain name nor an absolute path under the root.</exception>
    public static string CombineFileName(string folder, string? fileName, string? absoluteRoot)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (!string.IsNullOrEmpty(fileName) && Path.IsPathFullyQualified(fileName))
        {
            if (absoluteRoot is null || !IsInside(absoluteRoot, fileName) || !LinksStayInside(absoluteRoot, fileName))
                throw Refused(fileName, "lies outside the folder '" + (absoluteRoot ?? folder) + "'");
            return fileName;
        }
        return CombineNames(folder, fileName);
    }

    private static string CheckName(string? name)
    {
        if (name is null)
            throw Refused(name, "is empty");
        CheckPart(name, name);
        if (name.IndexOfAny(Separators) >= 0)
            throw Refused(name, "is not a plain name");
        return name;
    }

    private static void CheckRelative(string relativePath)
    {
        if (Path.IsPathRooted(relativePath))
            throw Refused(relativePath, "is rooted");
        var rest = relativePath.AsSpan();
        while (rest.Length > 0)
        {
            var cut = rest.IndexOfAny('/', '\\');
            var part = cut < 0 ? rest : rest[..cut];
            if (part.Length > 0)
                CheckPart(part, relativePath);
            rest = cut < 0 ? [] : rest[(cut + 1)..];
        }
    }

    /// <summary>The checked relative path with one separator between its parts and none at its ends.</summary>
    private static string Normalise(string? relativePath)
    {
        if (string.IsNullOrEmpty(relativePath))
            return string.Empty;
        if (relativePath.IndexOf('\\') < 0 && !relativePath.Contains("//", StringComparison.Ordinal) && relativePath[0] != '/')
            return relativePath.TrimEnd('/');
        return string.Join(Path.DirectorySeparatorChar, relativePath.Split(Separators, StringSplitOptions.RemoveEmptyEntries));
    }

    private static void CheckPart(ReadOnlySpan<char> part, string whole)
    {
        if (part.IsWhiteSpace())
            throw Refused(whole, "has an empty part");
        if (part is "." or "..")
            throw Refused(whole, "names a parent or the folder itself");
        if (Path.IsPathRooted(part) || part.IndexOfAny(InvalidNameChars) >= 0)
            throw Refused(whole, "holds a part that is not a plain name");
    }

    // The parts are plain names, so the joined path can only lie below the folder by its text; a link on the way may
    // still lead elsewhere.
    private static string CheckInside(string folder, string path)
    {
        if (!path.StartsWith(folder, StringComparison.Ordinal))
            throw Refused(path, "lies outside the folder '" + folder + "'");
        if (!LinksStayInside(folder, path))
            throw Refused(path, "leads outside the folder '" + folder + "' through a link");
        return path;
    }

    private static ArgumentException Refused(string? part, string why) =>
        new("The content path part '" + part + "' " + why + ".");
}
