using System.Diagnostics.CodeAnalysis;
using Platform.Game.Assets;
using Platform.Game.Scenes;

namespace Platform.Game;

/// <summary>An object of a scene: a name, tag, layer, active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    private const string DefaultTag = "Untagged";

    private readonly List<Component> _components = [];
    private string _name;
    private string _tag = DefaultTag;
    private int _layer;
    private bool _activeInHierarchy;
    private bool _destroying;
    private List<AssetHandle>? _heldAssets;

    /// <summary>Creates an active object at the origin of the active scene.</summary>
    public GameObject(string name = "GameObject")
        : this(name, World.Current, World.Current.ActiveScene)
    {
    }

    /// <summary>
    /// Creates an active object in the active scene and adds the given component types to it; naming
    /// <see cref="RectTransform"/> among them makes the object's transform a rect transform.
    /// </summary>
    public GameObject(string name, params Type[] components)
        : this(name, World.Current, World.Current.ActiveScene, rect: components.Contains(typeof(RectTransform)))
    {
        foreach (var type in components)
            if (type != typeof(RectTransform))
                AddComponent(type);
    }

    internal GameObject(string name, World world, Scene scene, bool rect = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        _name = name;
        World = world;
        Scene = scene;
        Transform = Transform.Create(this, rect);
        _components.Add(Transform);
        scene.AddRoot(this);
        _activeInHierarchy = !world.IsActivationSuspended;
    }

    internal World World { get; }

    /// <summary>How many routines the behaviours of this object have running.</summary>
    internal int LiveRoutines { get; set; }

    /// <inheritdoc />
    public override string Name
    {
        get => _name;
        set => _name = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The object's tag; "Untagged" unless set.</summary>
    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? DefaultTag : value;
    }

    /// <summary>The object's layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
    }

    /// <summary>Marks an object that never moves; the scene's optimisation passes may treat it so.</summary>
    public bool IsStatic { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>True when the object and all its parents are active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>The scene the object belongs to.</summary>
    public Scene Scene { get; private set; }

    /// <summary>The object's transform, always present (a <see cref="Platform.Game.RectTransform"/> when the object was made with one).</summary>
    public Transform Transform { get; }

    /// <summary>The object's rect transform, or null when it was made with a plain transform.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The components of the object, the transform first.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Sets the own active flag; callbacks of this object and its children follow at once.</summary>
    public void SetActive(bool value)
    {
        if (ActiveSelf == value || IsDestroyed)
            return;
        ActiveSelf = value;
        RefreshActivation();
    }

    /// <summary>True when the object's tag is <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    /// <summary>Adds a new component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    /// <summary>Adds a new component of the given type, which needs a public parameterless constructor.</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException($"An object has one transform, made with it; make the object with 'new GameObject(name, typeof({type.Name}))' instead of adding one.", nameof(type));
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a component type that can be added.", nameof(type));
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        CheckCanAdd(type);
        var component = (Component)(Activator.CreateInstance(type)
            ?? throw new ArgumentException($"'{type.FullName}' could not be created.", nameof(type)));
        Attach(component);
        return component;
    }

    /// <summary>The first live component that is a <typeparamref name="T"/> (a class or an interface), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                return t;
        return null;
    }

    /// <summary>The first live component that is a <paramref name="type"/> (a class or an interface), or null.</summary>
    public Component? GetComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                return c;
        return null;
    }

    /// <summary>Finds the first live component that is a <typeparamref name="T"/>.</summary>
    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>Every live component of the object that is a <typeparamref name="T"/>.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return [.. result];
    }

    /// <summary>Appends every live component that is a <typeparamref name="T"/> to <paramref name="results"/> (cleared first).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                results.Add(t);
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
            return null;
        if (GetComponent<T>() is { } own)
            return own;
        foreach (var child in Transform.ChildList)
            if (child.GameObject.GetComponentInChildren<T>(includeInactive) is { } found)
                return found;
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return [.. result];
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if ((includeInactive || t.GameObject._activeInHierarchy) && t.GameObject.GetComponent<T>() is { } found)
                return found;
        return null;
    }

    /// <summary>Finds an active object by name, or by a path of names from a root ("Ward/Bed/Frame").</summary>
    public static GameObject? Find(string nameOrPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(nameOrPath);
        var path = nameOrPath.TrimStart('/');
        var slash = path.IndexOf('/');
        foreach (var root in World.Current.AllRootObjects())
        {
            if (slash >= 0)
            {
                if (root.Name == path[..slash] && root.Transform.Find(path[(slash + 1)..]) is { } t && t.GameObject._activeInHierarchy)
                    return t.GameObject;
            }
            else if (FindActiveByName(root, path) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) =>
        World.Current.AllObjects(includeInactive: false).FirstOrDefault(o => o.CompareTag(tag));

    /// <summary>Every active object with the tag.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) =>
        [.. World.Current.AllObjects(includeInactive: false).Where(o => o.CompareTag(tag))];

    /// <summary>The first component of type <typeparamref name="T"/> in any loaded scene (kept objects included).</summary>
    public static T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class =>
        FindObjectsByType<T>(includeInactive).FirstOrDefault();

    /// <summary>Every component of type <typeparamref name="T"/> in the loaded scenes (kept objects included).</summary>
    public static T[] FindObjectsByType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var o in World.Current.AllObjects(includeInactive))
            foreach (var c in o._components)
                if (c is T t && !c.IsDestroyed)
                    result.Add(t);
        return [.. result];
    }

    /// <summary>
    /// Every component of type <typeparamref name="T"/> in the loaded scenes, ordered by <see cref="EngineObject.InstanceId"/>
    /// when <paramref name="sortById"/> is set (else in hierarchy order).
    /// </summary>
    public static T[] FindObjectsByType<T>(bool includeInactive, bool sortById) where T : Component
    {
        var result = FindObjectsByType<T>(includeInactive);
        if (sortById)
            Array.Sort(result, static (a, b) => a.InstanceId.CompareTo(b.InstanceId));
        return result;
    }

    /// <summary>Fails when the object already holds the one component of a kind that allows only one per object.</summary>
    internal void CheckCanAdd(Type type)
    {
        if (DisallowMultipleComponentAttribute.FamilyOf(type) is not { } family)
            return;
        foreach (var c in _components)
        {
            if (!c.IsDestroyed && family.IsInstanceOfType(c))
                throw new InvalidOperationException(
                    $"The object '{Name}' already has a {c.GetType().Name}; a {family.Name} can be added only once per object.");
        }
    }

    /// <summary>Every component that is a <paramref name="type"/> (a class or an interface) in the loaded scenes (kept objects included).</summary>
    public static Component[] FindObjectsByType(Type type, bool includeInactive = false)
    {
        ArgumentNullException.ThrowIfNull(type);
        var result = new List<Component>();
        foreach (var o in World.Current.AllObjects(includeInactive))
            foreach (var c in o._components)
                if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                    result.Add(c);
        return [.. result];
    }

    internal void Attach(Component component)
    {
        if (component.Owner is not null)
            throw new InvalidOperationException("The component already belongs to an object.");
        component.Owner = this;
        _components.Add(component);
        component.RefreshLifecycle();
    }

    internal void Detach(Component component) => _components.Remove(component);

    /// <summary>Keeps <paramref name="handle"/> until the object is destroyed (the assets its scene-file fields name, the template it was made from).</summary>
    internal void HoldAsset(AssetHandle handle) => (_heldAssets ??= []).Add(handle);

    /// <summary>Brings every component of this object and its children in line with the active state.</summary>
    internal void RefreshActivation()
    {
        var parent = Transform.Parent?.GameObject;
        // While a build is suspended nothing below it wakes, not even under an active parent: its fields are set first.
        var active = ActiveSelf && !_destroying && !World.IsActivationSuspended && (parent is null || parent._activeInHierarchy);
        if (active != _activeInHierarchy)
        {
            _activeInHierarchy = active;
            if (!active)
                World.Routines.StopAll(this);
        }
        // Over copies, since a callback may add or remove components or children; borrowed, since every object of
        // every build and teardown passes here.
        var count = _components.Count;
        var components = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
        _components.CopyTo(components);
        try
        {
            for (var i = 0; i < count; i++)
                components[i].RefreshLifecycle();
        }
        finally
        {
            System.Buffers.ArrayPool<Component>.Shared.Return(components, clearArray: true);
        }
        var children = Transform.Children;
        if (children.Count == 0)
            return;
        var copy = System.Buffers.ArrayPool<Transform>.Shared.Rent(children.Count);
        var childCount = children.Count;
        for (var i = 0; i < childCount; i++)
            copy[i] = children[i];
        try
        {
            for (var i = 0; i < childCount; i++)
                copy[i].GameObject.RefreshActivation();
        }
        finally
        {
            System.Buffers.ArrayPool<Transform>.Shared.Return(copy, clearArray: true);
        }
    }

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
            child.GameObject.MoveToScene(scene);
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed || _destroying)
            return;
        _destroying = true;
        RefreshActivation();
        CallDestroyCallbacks();
        if (Transform.Parent is { } parent)
            parent.RemoveChild(Transform);
        else
            Scene.RemoveRoot(this);
        MarkDestroyed();
    }

    private void CallDestroyCallbacks()
    {
        foreach (var component in _components.ToArray())
            if (component is Behaviour b)
                b.CallDestroy();
        foreach (var child in Transform.Children.ToArray())
        {
            child.GameObject._destroying = true;
            child.GameObject.CallDestroyCallbacks();
        }
    }

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        if (_heldAssets is not null)
            AssetCatalog.ReleaseHandles(_heldAssets);
        _heldAssets = null;
        foreach (var c in _components)
            c.IsDestroyed = true;
        foreach (var child in Transform.Children)
            child.GameObject.MarkDestroyed();
    }

    private void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
            return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                result.Add(t);
        foreach (var child in Transform.ChildList)
            child.GameObject.CollectInChildren(result, includeInactive);
    }

    private static GameObject? FindActiveByName(GameObject o, string name)
    {
        if (!o._activeInHierarchy)
            return null;
        if (o.Name == name)
            return o;
        foreach (var child in o.Transform.ChildList)
            if (FindActiveByName(child.GameObject, name) is { } found)
                return found;
        return null;
    }
}
