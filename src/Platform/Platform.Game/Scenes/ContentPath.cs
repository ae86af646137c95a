namespace Platform.Game.Scenes;

/// <summary>Turns a scene or template name into its file, refusing names that would leave the content folder.</summary>
internal static class ContentPath
{
    public static string Resolve(string folder, string name, string what)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var parts = name.Replace('\\', '/').Split('/');
        if (Path.IsPathRooted(name) || parts.Any(p => p is "" or "." or ".."))
            throw new ArgumentException($"\"{name}\" is not a {what} name; use names (or name/name) below the {what}s folder.", nameof(name));
        return Path.Combine([folder, .. parts[..^1], parts[^1] + ".json"]);
    }
}
