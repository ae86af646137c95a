using System.Collections.Concurrent;
using Platform.Game.Assets;

namespace Platform.Game.Scenes;

/// <summary>
/// The template files of one world, read once and kept; and the scene and template files read ahead on worker
/// threads, whose parses the next read of each file on the frame loop takes.
/// </summary>
internal sealed class TemplateLibrary(World world)
{
    private readonly Dictionary<string, ObjectDefinition> _loaded = new(StringComparer.Ordinal);
    // The files of the templates read, for the workers: a later scene naming one reads it ahead again only for the
    // names and asset keys in it, since nothing would take its parse.
    private readonly ConcurrentDictionary<string, bool> _loadedPaths = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reading = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, ReadAheadWork<ReadAhead>> _readAhead = new(StringComparer.Ordinal);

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
        _loadedPaths[path] = true;
        return definition;
    }

    /// <summary>
    /// Starts reading and parsing the file at <paramref name="path"/> (a scene file, else a template file) on a worker
    /// thread, and then the template files of the templates folder that it names. Only the text's parse is done
    /// ahead: everything that needs the world (types, templates, the catalog's keys) is checked when the file is read.
    /// <paramref name="onFieldText"/>, when given, hears on the worker every text a component field of the files holds
    /// (asset keys among them), so that the assets they name can be read ahead too.
    /// </summary>
    public void StartReadAhead(string path, bool isScene, Action<string>? onFieldText = null) => StartReadAhead(path, isScene, Folder, onFieldText);

    /// <summary>Whether the template file at <paramref name="path"/> was read as a template of this world's scenes.</summary>
    public bool WasRead(string path) => _loadedPaths.ContainsKey(path);

    /// <summary>
    /// The parse read ahead for the file, taken once; null when none was started, it failed (the read meets the fault
    /// again and reports it) or the file was written since.
    /// </summary>
    public T? TakeReadAhead<T>(string path) where T : class
    {
        if (!_readAhead.TryRemove(path, out var work))
            return null;
        // A read no worker has begun runs here; one running is waited for, as the frame would read the file itself.
        var done = work.Take();
        if (done.Data is not T data)
            return null;
        var file = new FileInfo(path);
        return file.Exists && file.LastWriteTimeUtc == done.Written && file.Length == done.Length ? data : null;
    }

    private void StartReadAhead(string path, bool isScene, string folder, Action<string>? onFieldText)
    {
        if (_readAhead.ContainsKey(path))
            return;
        var work = new ReadAheadWork<ReadAhead>(() => Read(path, isScene, folder, onFieldText));
        if (_readAhead.TryAdd(path, work))
            work.StartOnWorker();
    }

    // Never faults: a file that cannot be read ahead is left to its read, which reports the fault; a fault kept in a
    // task nobody takes would be reported as unobserved.
    private ReadAhead Read(string path, bool isScene, string folder, Action<string>? onFieldText)
    {
        try
        {
            var file = new FileInfo(path);
            var (written, length) = (file.LastWriteTimeUtc, file.Length);
            object data = isScene ? SceneFileReader.Parse<SceneFileData>(path) : SceneFileReader.Parse<ObjectData>(path);
            var objects = isScene ? ((SceneFileData)data).Objects ?? [] : [(ObjectData)data];
            ReadTemplatesAhead(objects, folder, onFieldText);
            if (onFieldText is not null)
                HandFieldTexts(objects, onFieldText);
            if (!isScene && _loadedPaths.ContainsKey(path))
            {
                _readAhead.TryRemove(path, out _);
                return new ReadAhead(null, default, -1);
            }
            return new ReadAhead(data, written, length);
        }
        catch (Exception)
        {
            return new ReadAhead(null, default, -1);
        }
    }

    // Plain loops rather than iterators: a start walks thousands of objects, components and values.
    private void ReadTemplatesAhead(List<ObjectData?> objects, string folder, Action<string>? onFieldText)
    {
        foreach (var data in objects)
        {
            if (data is null)
                continue;
            // Names the folder does not hold are left to the read, which also asks the catalog.
            if (!string.IsNullOrWhiteSpace(data.Template) && ContentPath.Below(folder, data.Template) is { } below && File.Exists(below + ".json"))
                StartReadAhead(below + ".json", isScene: false, folder, onFieldText);
            if (data.Children is { } children)
                ReadTemplatesAhead(children, folder, onFieldText);
        }
    }

    private static void HandFieldTexts(List<ObjectData?> objects, Action<string> onFieldText)
    {
        foreach (var data in objects)
        {
            if (data is null)
                continue;
            if (data.Components is { } components)
            {
                foreach (var component in components)
                {
                    foreach (var (_, value) in component?.Fields ?? ComponentFields.None)
                    {
                        if (value.ValueKind == System.Text.Json.JsonValueKind.String && SceneTexts.StringOf(value) is { Length: > 0 } text)
                            onFieldText(text);
                    }
                }
            }
            if (data.Children is { } children)
                HandFieldTexts(children, onFieldText);
        }
    }

    /// <summary>A file's parse and the file's write time and length when it was read.</summary>
    private sealed record ReadAhead(object? Data, DateTime Written, long Length);
}
