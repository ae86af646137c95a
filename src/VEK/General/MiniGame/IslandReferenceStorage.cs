using Platform.Game;

namespace VEK.General.MiniGame;

/// <summary>The island's registry of scene references that mini-games and characters look up by lower-cased name.</summary>
public class IslandReferenceStorage : Behaviour
{
    private readonly Dictionary<string, GameObject> _sceneObjects = new(StringComparer.Ordinal);

    public bool Initialised { get; private set; }

    public void Init() => Initialised = true;

    /// <summary>Registers a scene object under its name, lower-cased.</summary>
    public void Register(string name, GameObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(name);
        _sceneObjects[name.ToLowerInvariant()] = sceneObject;
    }

    /// <summary>The scene object registered under the name (lower-cased), when it is alive.</summary>
    public bool TryGetSceneObject(string name, out GameObject? sceneObject)
    {
        sceneObject = null;
        if (name is null || !_sceneObjects.TryGetValue(name.ToLowerInvariant(), out var found) || !EngineObject.IsAlive(found))
            return false;
        sceneObject = found;
        return true;
    }
}
