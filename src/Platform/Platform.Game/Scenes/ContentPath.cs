namespace Platform.Game.Scenes;

/// <summary>Turns names and relative paths of the content tree into files, refusing any that would leave their folder.</summary>
internal static class ContentPath
{
    public static string Resolve(string folder, string name, string what)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var path = Below(folder, name)
            ?? throw new ArgumentException($"\"{name}\" is not a {what} name; use names (or name/name) below the {what}s folder.", nameof(name));
        return path + ".json";
    }

    /// <summary>The full path of <paramref name="relative"/> below <paramref name="folder"/>, or null when it is rooted or steps out.</summary>
    public static string? Below(string folder, string relative)
    {
        var parts = relative.Replace('\\', '/').Split('/');
        if (Path.IsPathRooted(relative) || parts.Any(p => p is "" or "." or ".."))
            return null;
        return Path.Combine([folder, .. parts]);
    }
}
