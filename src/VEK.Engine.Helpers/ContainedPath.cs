namespace VEK.Engine.Helpers;

/// <summary>
/// Paths made from data (a file name from a scenario, a filter, a relative path handed to a file service) joined to
/// the folder they belong to, and refused when, once normalised, they lead outside it ("../x", a rooted name).
/// </summary>
public static class ContainedPath
{
    private static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary><paramref name="path"/> joined to <paramref name="root"/> as <see cref="Path.Combine(string, string)"/> joins them, when it stays inside.</summary>
    /// <exception cref="UnauthorizedAccessException">The path leads outside the folder.</exception>
    public static string Combine(string root, string path)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(path);
        var combined = Path.Combine(root, path);
        if (!IsInside(root, combined))
            throw new UnauthorizedAccessException("The path '" + path + "' leads outside the folder '" + root + "'.");
        return combined;
    }

    /// <summary>Whether <paramref name="path"/>, made full, is <paramref name="root"/> or lies below it.</summary>
    public static bool IsInside(string root, string path)
    {
        var fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root.Length == 0 ? "." : root));
        var fullPath = Path.GetFullPath(path.Length == 0 ? "." : path, fullRoot);
        return fullPath.Equals(fullRoot, PathComparison)
            || fullPath.StartsWith(fullRoot + Path.DirectorySeparatorChar, PathComparison)
            || fullRoot.EndsWith(Path.DirectorySeparatorChar) && fullPath.StartsWith(fullRoot, PathComparison);
    }
}
