namespace Platform.Game.Scenes;

/// <summary>A loaded scene: a name, the file it came from and its root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

    internal Scene(string name, string? path)
    {
        Name = name;
        Path = path;
    }

    /// <summary>The scene's name (its file name without ".json").</summary>
    public string Name { get; }

    /// <summary>The scene file, or null for a scene made in code.</summary>
    public string? Path { get; }

    /// <summary>True from loading until unloading.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>The root objects in scene order.</summary>
    public IReadOnlyList<GameObject> RootObjects => _roots;

    /// <summary>The number of root objects.</summary>
    public int RootCount => _roots.Count;

    /// <summary>The root objects in scene order.</summary>
    public GameObject[] GetRootGameObjects() => [.. _roots];

    /// <summary>Fills <paramref name="results"/> (cleared first) with the root objects in scene order.</summary>
    public void GetRootGameObjects(List<GameObject> results)
    {
        results.Clear();
        results.AddRange(_roots);
    }

    /// <inheritdoc />
    public override string ToString() => Name;

    internal void AddRoot(GameObject root) => _roots.Add(root);

    internal void RemoveRoot(GameObject root) => _roots.Remove(root);

    internal int IndexOfRoot(GameObject root) => _roots.IndexOf(root);

    internal void MoveRoot(GameObject root, int index)
    {
        if (!_roots.Remove(root))
            return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), root);
    }
}
