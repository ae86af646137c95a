using Platform.Game;
using VEK.Core.Islands;
using VEK.Core.Logger;

namespace VEK.Core.Locators;

/// <summary>The named places of an island: actor spots, player spots, teleport spots and the monitor spot, as child objects.</summary>
public class IslandLocation : Behaviour
{
    /// <summary>Its direct children are the actor spots.</summary>
    public Transform? actorLocations;

    /// <summary>Its direct children are the player spots.</summary>
    public Transform? playerLocations;

    /// <summary>The teleport spots, for the authoring of the island.</summary>
    public Transform? teleportLocations;

    /// <summary>The monitor spot, for the authoring of the island.</summary>
    public Transform? monitorLocation;

    /// <summary>The island's trigger volume; it is told its island manager.</summary>
    public IslandTrigger? islandTrigger;

    /// <summary>Loaded actors are created under it.</summary>
    public Transform? actorsParent;

    /// <summary>Whether an authoring view draws the spots.</summary>
    public bool debugDraw;

    public Color actorLocationColour = new(0f, 1f, 0f);
    public Color playerLocationColour = new(0f, 0f, 1f);
    public Color teleportLocationColour = new(1f, 1f, 0f);
    public Color monitorLocationColour = new(1f, 0f, 0f);

    /// <summary>The actor spots by lower-case name, or null (logged) when no actor spot parent is set.</summary>
    public Dictionary<string, Transform>? GetActorLocations()
    {
        if (actorLocations is null)
        {
            VEKLogger.LogError("[IslandLocation] Error.  No actor locations set!");
            return null;
        }
        return GetChildDict(actorLocations);
    }

    /// <summary>The player spots by lower-case name, or null (logged) when no player spot parent is set.</summary>
    public Dictionary<string, Transform>? GetPlayerLocations()
    {
        if (playerLocations is null)
        {
            VEKLogger.LogError("[IslandLocation] Error.  No player locations set!");
            return null;
        }
        return GetChildDict(playerLocations);
    }

    /// <summary>The direct children of <paramref name="parent"/> by lower-case name; a later child of the same name wins.</summary>
    public static Dictionary<string, Transform> GetChildDict(Transform parent)
    {
        var map = new Dictionary<string, Transform>();
        foreach (var child in parent.Children)
            map[child.GameObject.Name.ToLowerInvariant()] = child;
        return map;
    }
}
