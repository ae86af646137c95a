using Platform.Game;
using VEK.Core.Actors;
using VEK.Core.Logger;
using VEK.General.ai;
using VEK.HandInteraction.Grabbables;

namespace VEK.General.MiniGame;

/// <summary>
/// An island's registry of named scene objects and grabbable items, in which mini-games, props, the trolley and
/// characters find objects by name. Names match ignoring case and the first object registered under a name keeps it.
/// </summary>
public class IslandReferenceStorage : Behaviour
{
    /// <summary>Authored: every object below these (inactive ones and the transforms themselves included) is registered.</summary>
    public List<Transform> transformsToLookThrough = [];

    /// <summary>Authored: paths below the storage's transform added to <see cref="transformsToLookThrough"/> at <see cref="Init"/>.</summary>
    public List<string> transformsToAddAtRuntime = [];

    private List<Transform> _references = [];
    private readonly Dictionary<string, GameObject> _referenceDictionary = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, GrabbableItem> _grabbableItems = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, Dictionary<string, GameObject>> _characterReferences = new(StringComparer.OrdinalIgnoreCase);

    public bool Initialised { get; private set; }

    /// <summary>The actor code of the island's patient, whose body a template path names as "Actors/p1/…".</summary>
    public string PatientActorCode { get; set; } = Actor.PatientOne;

    public IReadOnlyDictionary<string, GrabbableItem> GrabbableItems => _grabbableItems;

    /// <summary>Collects the authored transforms with their descendants and registers each; called once when the island's elements have loaded.</summary>
    public void Init()
    {
        _references = [];
        foreach (var path in transformsToAddAtRuntime)
        {
            if ((Transform.Find(path) ?? Transform.Find(OnIslandPatient(path))) is { } found)
                transformsToLookThrough.Add(found);
            else
                VEKLogger.LogError("[IslandReferenceStorage] Transform " + path + " not found!");
        }
        foreach (var root in transformsToLookThrough)
            if (EngineObject.IsAlive(root))
                CollectDepthFirst(root, _references);
        foreach (var reference in _references)
            AddObject(reference.GameObject, false);
        Initialised = true;
    }

    // A template written for the bundled patient "p1" names his body by that code: the island's own patient stands in.
    private string OnIslandPatient(string path)
    {
        const string bundledPatient = "Actors/" + Actor.PatientOne + "/";
        return path.StartsWith(bundledPatient, StringComparison.Ordinal) && !string.Equals(PatientActorCode, Actor.PatientOne, StringComparison.OrdinalIgnoreCase)
            ? "Actors/" + PatientActorCode.ToLowerInvariant() + "/" + path[bundledPatient.Length..]
            : path;
    }

    /// <summary>
    /// Registers the object under its name (with its grabbable item); with <paramref name="includeChildren"/> every
    /// descendant too. A name already taken registers nothing, not even the descendants.
    /// </summary>
    public bool AddObject(GameObject? obj, bool includeChildren)
    {
        if (!EngineObject.IsAlive(obj) || _referenceDictionary.ContainsKey(obj.Name))
            return false;
        if (!includeChildren)
        {
            AddOne(obj);
            return true;
        }
        var all = new List<Transform>();
        CollectDepthFirst(obj.Transform, all);
        var any = false;
        foreach (var t in all)
            any |= AddObject(t.GameObject, false);
        return any;
    }

    /// <summary>Unregisters the object (and its descendants) where its name maps to that very object.</summary>
    public bool RemoveObject(GameObject? obj, bool includeChildren)
    {
        if (obj is null)
            return false;
        if (!includeChildren)
            return RemoveOne(obj);
        var all = new List<Transform>();
        CollectDepthFirst(obj.Transform, all);
        var any = false;
        foreach (var t in all)
            any |= RemoveOne(t.GameObject);
        return any;
    }

    /// <summary>The live object registered under the name, any case.</summary>
    public bool TryGetSceneObject(string? name, out GameObject? sceneObject)
    {
        sceneObject = null;
        if (name is null || !_referenceDictionary.TryGetValue(name.ToLowerInvariant(), out var found) || !EngineObject.IsAlive(found))
            return false;
        sceneObject = found;
        return true;
    }

    /// <summary>The live item registered under the name, any case.</summary>
    public bool TryGetGrabbableItem(string? name, out GrabbableItem? item)
    {
        item = null;
        if (name is null || !_grabbableItems.TryGetValue(name, out var found) || !EngineObject.IsAlive(found))
            return false;
        item = found;
        return true;
    }

    /// <summary>
    /// The object of that name (any case) on the actor's body. The actor's map is built on first request, depth first,
    /// without behaviour-node objects and the hand align points; a second object of one name is warned about and passed over.
    /// </summary>
    public GameObject? GetSceneObjectForActor(Actor? actor, string? name)
    {
        if (actor is null || name is null)
            return null;
        if (!_characterReferences.TryGetValue(actor.ID, out var map))
        {
            map = new Dictionary<string, GameObject>(StringComparer.OrdinalIgnoreCase);
            var all = new List<Transform>();
            CollectDepthFirst(actor.Transform, all);
            foreach (var t in all)
            {
                if (t.GetComponent<AiBehaviour>() is not null)
                    continue;
                var key = t.Name.ToLowerInvariant();
                if (key is "leftalign" or "rightalign")
                    continue;
                if (map.TryGetValue(key, out var existing))
                {
                    if (!ReferenceEquals(existing, t.GameObject))
                        VEKLogger.LogWarning("[IslandReferenceStorage.GetGameObjectForActor] Duplicate found for actor " + actor.ID + ": " + key);
                    continue;
                }
                map[key] = t.GameObject;
            }
            _characterReferences[actor.ID] = map;
        }
        return map.TryGetValue(name.ToLowerInvariant(), out var found) && EngineObject.IsAlive(found) ? found : null;
    }

    private void AddOne(GameObject obj)
    {
        _referenceDictionary[obj.Name] = obj;
        if (obj.GetComponent<GrabbableItem>() is { } item && !_grabbableItems.ContainsKey(obj.Name))
            _grabbableItems[obj.Name] = item;
    }

    private bool RemoveOne(GameObject obj)
    {
        var removed = false;
        if (_referenceDictionary.TryGetValue(obj.Name, out var registered) && ReferenceEquals(registered, obj))
            removed = _referenceDictionary.Remove(obj.Name);
        if (_grabbableItems.TryGetValue(obj.Name, out var item) && EngineObject.IsAlive(item) && ReferenceEquals(item.GameObject, obj))
            removed |= _grabbableItems.Remove(obj.Name);
        return removed;
    }

    private static void CollectDepthFirst(Transform root, List<Transform> into)
    {
        into.Add(root);
        for (var i = 0; i < root.ChildCount; i++)
            CollectDepthFirst(root.GetChild(i), into);
    }
}
