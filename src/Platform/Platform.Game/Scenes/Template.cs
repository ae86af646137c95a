using System.Numerics;

namespace Platform.Game.Scenes;

/// <summary>
/// A reusable object hierarchy read from "&lt;content&gt;/templates/&lt;name&gt;.json" (one object in the scene-file form);
/// scene files place it with <c>"template": name</c>, code with <see cref="Instantiate(Transform?)"/>.
/// </summary>
public sealed class Template
{
    private readonly ObjectDefinition? _definition;
    private readonly string _name;
    private readonly string _filePath;
    // A stand-in's load, until it has run; then the template it gave, or null when it could not be loaded.
    private Func<Template?>? _load;
    private Template? _loaded;

    private Template(string name, string filePath, ObjectDefinition definition)
    {
        _name = name;
        _filePath = filePath;
        _definition = definition;
    }

    private Template(string key, Func<Template?> load)
    {
        _name = key;
        _filePath = "";
        _load = load;
    }

    /// <summary>What a template read from its file holds; none for a field's stand-in.</summary>
    internal ObjectDefinition? Definition => _definition;

    /// <summary>The template's name.</summary>
    public string Name => _definition is null ? Loaded()?.Name ?? _name : _name;

    /// <summary>The template file.</summary>
    public string FilePath => _definition is null ? Loaded()?.FilePath ?? _filePath : _filePath;

    /// <summary>
    /// A stand-in for the template a field names by <paramref name="key"/>, loaded by <paramref name="load"/> when
    /// <see cref="Load()"/> is called or the stand-in is first used; <paramref name="load"/> gives null when it could
    /// not load it (and has said why).
    /// </summary>
    internal static Template LoadedLater(string key, Func<Template?> load) => new(key, load);

    /// <summary>
    /// The template to instantiate: a field's stand-in for a template shown later gives its template, loaded now if it
    /// was not yet, or null when it could not be loaded (and was logged); any other template is itself.
    /// </summary>
    public Template? Loaded()
    {
        if (_definition is not null)
            return this;
        if (Interlocked.Exchange(ref _load, null) is { } load)
            _loaded = load();
        return _loaded;
    }

    /// <summary>Reads a template (once per host; later calls share it).</summary>
    /// <exception cref="SceneFileException">The file is missing or broken.</exception>
    public static Template Load(string name)
    {
        var library = World.Current.Templates;
        return new Template(name, library.PathOf(name), library.Get(name));
    }

    /// <summary>True when a template file of that name is in the templates folder or listed by the catalog; false for a name that is no template name.</summary>
    public static bool Exists(string name)
    {
        try
        {
            return File.Exists(World.Current.Templates.PathOf(name));
        }
        catch (Exception ex) when (ex is ArgumentException or SceneFileException or IOException)
        {
            return false;
        }
    }

    /// <summary>
    /// The names (as <see cref="Load"/> takes them) of the template files directly in <paramref name="folder"/> below the
    /// templates folder, in the order of the file system; empty when there is no such folder.
    /// </summary>
    public static List<string> NamesIn(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var root = World.Current.Templates.Folder;
        var full = folder.Length == 0 ? root : ContentPath.Below(root, folder);
        if (full is null || !Directory.Exists(full))
            return [];
        var prefix = folder.Length == 0 ? "" : folder.Replace('\\', '/').TrimEnd('/') + "/";
        return [.. Directory.EnumerateFiles(full, "*.json").Select(f => prefix + Path.GetFileNameWithoutExtension(f))];
    }

    /// <summary>
    /// A template of a live object as it stands now (its children and components with their fields), so that copies of
    /// it can be made; references out of its hierarchy are kept as they are written.
    /// </summary>
    public static Template FromObject(GameObject original)
    {
        ArgumentNullException.ThrowIfNull(original);
        var text = SceneFileWriter.SerializeTemplate(original);
        var where = "copy of " + original.Name;
        return new Template(original.Name, where, SceneFileReader.ReadTemplateText(text, where, original.Name, World.Current.Templates));
    }

    /// <summary>Reads a template file that the catalog lists, named after its file.</summary>
    internal static Template Read(World world, string filePath)
    {
        var name = Path.GetFileNameWithoutExtension(filePath);
        return new Template(name, filePath, SceneFileReader.ReadTemplate(filePath, name, world.Templates));
    }

    /// <summary>Makes a new object from the template, with the template's transform relative to <paramref name="parent"/> (or the active scene's origin).</summary>
    public GameObject Instantiate(Transform? parent = null) => Build(parent, null);

    /// <summary>Makes a new object from the template at a world position and rotation.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) => Build(parent, (position, rotation));

    /// <summary>
    /// Makes a new object from the template at a world position and rotation, active or not; an object made inactive
    /// has not woken.
    /// </summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent, bool active) =>
        Build(parent, (position, rotation), active);

    private GameObject Build(Transform? parent, (Vector3 Position, Quaternion Rotation)? placement, bool active = true)
    {
        if (_definition is null)
            return (Loaded() ?? throw new SceneFileException(_name, $"the template \"{_name}\" could not be loaded (the log says why)"))
                .Build(parent, placement, active);
        var world = World.Current;
        var scene = parent?.GameObject.Scene ?? world.ActiveScene;
        var roots = world.BuildSuspended(() =>
        {
            var built = SceneBuilder.BuildTemplate(world, _definition, scene, parent);
            if (placement is { } p)
                built.Transform.SetPositionAndRotation(p.Position, p.Rotation);
            if (!active)
                built.SetActive(false);
            return [built];
        });
        world.Activate(roots);
        return roots[0];
    }
}
