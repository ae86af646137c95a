namespace Platform.Game.Scenes;

/// <summary>The objects built from one file in one build: a scene file's roots, or one template's root.</summary>
internal sealed class ScopeInstance
{
    private readonly GameObject? _root;
    private readonly List<GameObject> _roots = [];

    private ScopeInstance(GameObject? root) => _root = root;

    public Dictionary<string, GameObject> Ids { get; } = new(StringComparer.Ordinal);

    public static ScopeInstance ForScene() => new(null);

    public static ScopeInstance ForTemplate(GameObject root) => new(root);

    /// <summary>The scope of objects already built: a template's root, or a scene's roots.</summary>
    public static ScopeInstance Of(IReadOnlyList<GameObject> roots, bool isTemplate)
    {
        if (isTemplate)
            return ForTemplate(roots[0]);
        var scope = ForScene();
        scope._roots.AddRange(roots);
        return scope;
    }

    public void AddRoot(GameObject root) => _roots.Add(root);

    public GameObject? Find(string text)
    {
        if (ReferencePath.IsId(text, out var id))
            return Ids.GetValueOrDefault(id);
        if (_root is not null && text == ".")
            return _root;
        var starts = _root is not null ? Children(_root) : _roots;
        return ReferencePath.Find(starts, text, Children, o => o.Name);
    }

    private static IEnumerable<GameObject> Children(GameObject o) => o.Transform.Children.Select(c => c.GameObject);
}
