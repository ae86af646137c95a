namespace Platform.Game.Scenes;

/// <summary>The template files of one world, read once and kept.</summary>
internal sealed class TemplateLibrary(World world)
{
    private readonly Dictionary<string, ObjectDefinition> _loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reading = new(StringComparer.Ordinal);

    public World World => world;

    public string Folder => Path.Combine(world.ContentFolder, "templates");

    public string PathOf(string name) => ContentPath.Resolve(Folder, name, "template");

    public ObjectDefinition Get(string name)
    {
        if (_loaded.TryGetValue(name, out var definition))
            return definition;
        var path = PathOf(name);
        if (!_reading.Add(name))
            throw new SceneFileException(path, $"the template \"{name}\" uses itself");
        try
        {
            definition = SceneFileReader.ReadTemplate(path, name, this);
        }
        finally
        {
            _reading.Remove(name);
        }
        _loaded[name] = definition;
        return definition;
    }
}
