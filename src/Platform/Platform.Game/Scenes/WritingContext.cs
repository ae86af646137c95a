using Platform.Game.Assets;

namespace Platform.Game.Scenes;

/// <summary>
/// Field values written to a file: a reference becomes the path of its object when that path finds it again, else
/// an id given to the object; an asset becomes its catalog key.
/// </summary>
internal sealed class WritingContext(IReadOnlyList<GameObject> roots, bool isTemplate, AssetCatalog catalog) : FieldContext
{
    private readonly Dictionary<GameObject, string> _ids = [];
    private readonly ScopeInstance _scope = ScopeInstance.Of(roots, isTemplate);

    public string? IdOf(GameObject gameObject) => _ids.GetValueOrDefault(gameObject);

    /// <summary>How a written field names <paramref name="target"/>; null writes no reference.</summary>
    public string? ReferenceTo(EngineObject target)
    {
        var gameObject = target switch
        {
            GameObject o => o,
            Component c => c.GameObject,
            _ => null,
        };
        if (gameObject is null || gameObject.IsDestroyed || !roots.Contains(gameObject.Transform.Root.GameObject))
        {
            Log.Warning($"A reference to {target} is not written: the object is not among those written.");
            return null;
        }
        if (PathOf(gameObject) is { } path && _scope.Find(path) == gameObject)
            return path;
        if (!_ids.TryGetValue(gameObject, out var id))
            _ids[gameObject] = id = $"{gameObject.Name.Replace('/', '_').TrimStart('#')}-{_ids.Count + 1}";
        return "#" + id;
    }

    /// <summary>The key a written field gives <paramref name="asset"/>; null writes no key.</summary>
    public string? KeyOf(object asset)
    {
        // A template shown later is written by the key of the template it stands for.
        if (asset is Template template && template.Loaded() is { } loaded)
            asset = loaded;
        if (catalog.KeyOf(asset) is { } key)
            return key;
        Log.Warning($"The asset {asset} is not written: the catalog did not load it.");
        return null;
    }

    private string? PathOf(GameObject gameObject)
    {
        var names = new List<string>();
        for (var t = gameObject.Transform; t is not null && (!isTemplate || t.Parent is not null); t = t.Parent)
            names.Add(t.Name);
        if (names.Any(n => n.Length == 0 || n.Contains('/')))
            return null;
        names.Reverse();
        return names.Count == 0 ? "." : string.Join('/', names);
    }
}
