using Platform.Game;
using VEK.Core.Logger;

namespace VEK.General;

/// <summary>Pools of objects made from scene templates, one pool per template path, waiting under the object "cache".</summary>
public static class SceneTemplateCache
{
    private static readonly Dictionary<string, SceneTemplateCacheGroup> groups = [];
    private static GameObject? _root;

    /// <summary>The object "cache" under which pooled objects wait; made on first use (and again once destroyed).</summary>
    public static GameObject root
    {
        get
        {
            ForgetDestroyedRoot();
            return _root ??= new GameObject("cache");
        }
    }

    /// <summary>Adds <paramref name="qty"/> objects to the pool of the template, making the pool when needed.</summary>
    public static void Expand(string path, int qty = 10)
    {
        ForgetDestroyedRoot();
        if (groups.TryGetValue(path, out var group))
            group.Expand(qty);
        else
            groups[path] = new SceneTemplateCacheGroup(path, qty);
    }

    /// <summary>An object from the pool of the template (a pool of 10 is made on first use), active as asked.</summary>
    /// <exception cref="InvalidOperationException">There is no such template.</exception>
    public static GameObject Get(string path, bool active = false)
    {
        ForgetDestroyedRoot();
        if (!groups.TryGetValue(path, out var group))
        {
            group = new SceneTemplateCacheGroup(path);
            groups[path] = group;
        }
        var go = group.Get();
        go.SetActive(active);
        return go;
    }

    /// <summary>
    /// The component of type <typeparamref name="T"/> of a pooled object, or null; the object has been active once
    /// (its components woke) and stays active only when <paramref name="active"/> is set.
    /// </summary>
    public static T? GetByComponent<T>(string name, bool active) where T : Component
    {
        var go = Get(name, false);
        go.SetActive(true);
        var component = go.GetComponent<T>();
        if (!active)
            go.SetActive(false);
        return component;
    }

    /// <summary>Gives an object back to its pool, found by the object's name.</summary>
    public static void Release(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (!groups.TryGetValue(go.Name, out var group))
        {
            VEKLogger.Log("[PrefabCache] No cache group exists for gameobject. Tag:" + go.Tag);
            return;
        }
        group.Release(go);
    }

    // The waiting objects went with the root (a scene unloaded, or the world shut down): pools of them would hand
    // out destroyed objects, so they start again.
    private static void ForgetDestroyedRoot()
    {
        if (_root is null || EngineObject.IsAlive(_root))
            return;
        _root = null;
        groups.Clear();
    }

    /// <summary>Gives a component's object back to its pool.</summary>
    public static void Release(Component comp)
    {
        ArgumentNullException.ThrowIfNull(comp);
        Release(comp.GameObject);
    }
}
