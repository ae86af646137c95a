using VEK.Engine.Helpers;

namespace VEK.Utility;

/// <summary>
/// Paths of the content store made from what the content service and the manifests say (asset keys, file names,
/// scenario codes, version numbers). Every part is a plain name: not empty after trimming, not "." or "..", not
/// rooted, without a folder separator; and the joined path must lie under its folder. Anything else is refused
/// with an argument error before a file is touched.
/// </summary>
public static class ContentPath
{
    private static readonly char[] Separators = ['/', '\\'];
    private static readonly char[] InvalidNameChars = Path.GetInvalidFileNameChars();

    /// <summary><paramref name="folder"/> joined with each of <paramref name="names"/>, each a plain name.</summary>
    /// <exception cref="ArgumentException">A name is not a plain name, or the result leaves the folder.</exception>
    public static string Combine(string folder, params ReadOnlySpan<string?> names)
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
            if (absoluteRoot is null || !IsUnder(absoluteRoot, fileName))
                throw Refused(fileName, "lies outside the folder '" + (absoluteRoot ?? folder) + "'");
            return fileName;
        }
        return Combine(folder, fileName);
    }

    /// <summary>Whether <paramref name="path"/> is <paramref name="folder"/> or lies below it, ".." resolved.</summary>
    public static bool IsUnder(string folder, string path) =>
        !string.IsNullOrEmpty(path) && path.IndexOf('\0') < 0 && ContainedPath.IsInside(folder, path);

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

    // The parts are plain names, so the joined path can only lie below the folder; the prefix is checked all the same.
    private static string CheckInside(string folder, string path) =>
        path.StartsWith(folder, StringComparison.Ordinal) ? path : throw Refused(path, "lies outside the folder '" + folder + "'");

    private static ArgumentException Refused(string? part, string why) =>
        new("The content path part '" + part + "' " + why + ".");
}
