using Platform.Game.Assets;

namespace Platform.Game.Scenes;

/// <summary>The template files of one world, read once and kept.</summary>
internal sealed class TemplateLibrary(World world)
{
    private readonly Dictionary<string, ObjectDefinition> _loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reading = new(StringComparer.Ordinal);

    public World World => world;

    public string Folder => Path.Combine(world.ContentFolder, "templates");

    /// <summary>The file of the template <paramref name="name"/>: in the templates folder, else the one a catalog lists under that key.</summary>
    public string PathOf(string name)
    {
        var path = ContentPath.Resolve(Folder, name, "template");
        if (File.Exists(path))
            return path;
        try
        {
            return AssetCatalog.Of(world).Find(name, typeof(Template))?.FilePath ?? path;
        }
        catch (CatalogFileException ex)
        {
            throw new SceneFileException(path, $"the template is not in the templates folder, and {ex.Message}", ex);
        }
    }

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
