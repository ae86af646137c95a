using System.Numerics;
using Platform.Game;
using VEK.Core.Logger;

namespace VEK.General;

/// <summary>One pool of objects made from a scene template: those waiting (inactive, under the cache root) and those handed out.</summary>
public sealed class SceneTemplateCacheGroup
{
    private readonly List<GameObject> cached = [];
    private readonly List<GameObject> issued = [];
    private readonly string path;

    /// <summary>A pool of the template at <paramref name="path"/>, filled with <paramref name="qty"/> objects.</summary>
    public SceneTemplateCacheGroup(string path, int qty = 10)
    {
        ArgumentNullException.ThrowIfNull(path);
        this.path = path;
        if (qty > 0)
            Expand(qty);
    }

    /// <summary>The objects waiting to be handed out.</summary>
    public IReadOnlyList<GameObject> Cached => cached;

    /// <summary>The objects handed out and not yet released.</summary>
    public IReadOnlyList<GameObject> Issued => issued;

    /// <summary>Adds <paramref name="qty"/> new inactive objects, named with the template path, under the cache root.</summary>
    /// <exception cref="InvalidOperationException">There is no such template; nothing is added.</exception>
    public void Expand(int qty = 10)
    {
        for (var i = 0; i < qty; i++)
        {
            var go = SceneTemplate.Load(path, Vector3.Zero, false)
                ?? throw new InvalidOperationException($"[CacheGroup] There is no scene template \"{path}\" to fill the pool with.");
            go.Transform.SetParent(SceneTemplateCache.root.Transform);
            go.Name = path;
            cached.Add(go);
        }
        VEKLogger.Log("[CacheGroup] Expanded by " + qty + " prefab:" + path);
    }

    /// <summary>The most recently pooled object (the pool grows by 10 when empty), moved to the scene root; its active state is left as it was.</summary>
    public GameObject Get()
    {
        // Objects destroyed while waiting (with their scene) are never handed out.
        cached.RemoveAll(go => !EngineObject.IsAlive(go));
        if (cached.Count == 0)
            Expand(10);
        var go = cached[^1];
        cached.RemoveAt(cached.Count - 1);
        issued.Add(go);
        go.Transform.SetParent(null);
        return go;
    }

    /// <summary>The component of type <typeparamref name="T"/> of a pooled object, which has been active once and comes back inactive; or null.</summary>
    public T? GetByComponent<T>() where T : Component
    {
        var go = Get();
        go.SetActive(true);
        var component = go.GetComponent<T>();
        go.SetActive(false);
        return component;
    }

    /// <summary>Takes an issued object back: inactive, under the cache root; anything else is logged and left alone.</summary>
    public void Release(GameObject go)
    {
        if (!issued.Contains(go))
        {
            VEKLogger.Log(cached.Contains(go)
                ? "[CacheGroup] Release. Fail. Object has already been already released. prefab:" + path
                : "[CacheGroup] Release. Fail gameobject is not part of this group. prefab:" + path);
            return;
        }
        go.SetActive(false);
        go.Transform.SetParent(SceneTemplateCache.root.Transform);
        issued.Remove(go);
        cached.Add(go);
    }

    /// <summary>Destroys the waiting objects; the issued ones too when <paramref name="force"/> is set.</summary>
    public void Clear(bool force = false)
    {
        foreach (var go in cached)
            EngineObject.Destroy(go);
        cached.Clear();
        if (issued.Count == 0)
            return;
        VEKLogger.Log("[CacheGroup] Clear. " + issued.Count + " outstanding issued objects. prefab:" + path);
        if (!force)
            return;
        var count = issued.Count;
        foreach (var go in issued)
            EngineObject.Destroy(go);
        issued.Clear();
        VEKLogger.Log("[CacheGroup] Force cleared " + count + " outstanding " + path);
    }
}
