namespace Platform.Game.Scenes;

/// <summary>
/// One scene or template file as the scope of its object references: the ids written in it and the references
/// its field values make, checked once the whole file is read.
/// </summary>
internal sealed class FileScope(string path, bool isTemplate)
{
    public string Path => path;

    /// <summary>True for a template file, whose paths start below its root; a scene file's paths start at a root's name.</summary>
    public bool IsTemplate => isTemplate;

    public Dictionary<string, ObjectDefinition> Ids { get; } = new(StringComparer.Ordinal);

    public List<PendingReference> References { get; } = [];
}
