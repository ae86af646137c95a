/*
 * Turns named paths into named object references that are then looked up by name. On start each
 * path is searched for from an island manager, and each hit goes through the same add method that
 * takes objects at run time. Lookups, additions and removals work on that one resulting list, so a
 * path entry cannot be found by name until it has been resolved.
 */
using Platform.Game;
using VEK.Core.Islands;
using VEK.Core.Logger;

namespace VEK.General.MiniGame;

/// <summary>Named paths below the island, resolved once when it starts, and named scene objects added at run time.</summary>
public class IslandDeployRefs : Behaviour
{
    public List<IslandPathRefsEntry> DeployPathRefsList = [];

    public List<IslandSceneObjectDeployRefsEntry> DeploySceneObjectRefsList = [];

    protected override void Start() => ResolveFindMagicRefs();

    /// <summary>
    /// A second run keeps the references already held: each name still listed logs an error in
    /// AddDeployRef and its object is not replaced.
    /// </summary>
    public void ResolveFindMagicRefs()
    {
        var island = GetComponentInParent<IslandManager>(includeInactive: true);
        if (island is null)
        {
            VEKLogger.Log(string.Format("[MagicDeploy] {0} . No island manager detected in parent hierarchy", Name));
            // The fallback may pick an island this object is not under, and the paths are then
            // searched for there.
            island = GameObject.FindFirstObjectByType<IslandManager>(includeInactive: true);
            if (island is null)
            {
                VEKLogger.LogError("Couldn't find any Island Manager");
                return;
            }
        }
        foreach (var entry in DeployPathRefsList)
        {
            if (island.FindMagic(entry.Path) is { } found)
                AddDeployRef(entry.RefName, found.GameObject);
            else
                VEKLogger.LogWarning("Couldn't find the object " + entry.RefName + " with path " + entry.Path);
        }
    }

    public void AddDeployRef(string name, GameObject obj)
    {
        if (FindDeployRef(name) is { } existing)
        {
            VEKLogger.LogError("Reference " + name + " already exists for the object " + existing.RefObject?.Name);
            return;
        }
        DeploySceneObjectRefsList.Add(new IslandSceneObjectDeployRefsEntry { RefName = name, RefObject = obj });
    }

    /// <summary>
    /// Tests for the entry, not its object, so GetDeployRef can still return null for a name that
    /// exists.
    /// </summary>
    public bool DeployRefExists(string name) => FindDeployRef(name) is not null;

    public GameObject? GetDeployRef(string name)
    {
        if (FindDeployRef(name) is { } entry)
            return entry.RefObject;
        VEKLogger.LogError("Ref " + name + " not added to the list");
        return null;
    }

    /// <summary>
    /// Names match by exact case: "Door" and "door" can both be registered.
    /// </summary>
    public IslandSceneObjectDeployRefsEntry? FindDeployRef(string name) =>
        DeploySceneObjectRefsList.FirstOrDefault(e => string.Equals(e.RefName, name, StringComparison.Ordinal));

    /// <summary>
    /// Only the entry goes, the scene object stays; the name can then be added again.
    /// </summary>
    public void DeleteRef(string name)
    {
        if (FindDeployRef(name) is { } entry)
            DeploySceneObjectRefsList.Remove(entry);
        else
            VEKLogger.LogError("Couldn't delete " + name + " failed, it wasn't part of the list");
    }
}
