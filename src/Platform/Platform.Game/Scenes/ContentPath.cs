using SharedFiles;

namespace Platform.Game.Scenes;

/// <summary>
/// Turns names and relative paths of the content tree into files, refusing any that would leave their folder: by
/// their text ("..", a rooted name, a NUL or another character no file name holds) or through a link planted on the
/// way, whose target is followed.
/// </summary>
/// <remarks>The platform's own: the engine's helper of the same kind is out of this layer's reach; both follow links alike.</remarks>
internal static class ContentPath
{
    private static readonly char[] InvalidNameChars = Path.GetInvalidFileNameChars();

    /// <exception cref="ArgumentException">The name is not one of a file below the folder.</exception>
    public static string Resolve(string folder, string name, string what)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var path = Below(folder, name)
            ?? throw new ArgumentException($"\"{name}\" is not a {what} name; use names (or name/name) below the {what}s folder.", nameof(name));
        return path + ".json";
    }

    /// <summary>The full path of <paramref name="relative"/> below <paramref name="folder"/>, or null when it is rooted, steps out or holds what no file name may.</summary>
    public static string? Below(string folder, string relative)
    {
        var parts = relative.Replace('\\', '/').Split('/');
        if (Path.IsPathRooted(relative) || parts.Any(p => p is "" or "." or ".." || p.IndexOfAny(InvalidNameChars) >= 0))
            return null;
        var path = Path.Combine([folder, .. parts]);
        return LinkedPath.StaysInside(folder, path) ? path : null;
    }
}
