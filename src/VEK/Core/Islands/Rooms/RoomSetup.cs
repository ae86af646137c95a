using Platform.Game;
using Platform.Game.Rendering;
using VEK.Core.Locators;
using VEK.Core.Logger;

namespace VEK.Core.Islands.Rooms;

/// <summary>The placements of a room scene: where its islands go, and its reflection probes.</summary>
public class RoomSetup : Behaviour
{
    /// <summary>The island locations of the room.</summary>
    public IslandLocation[] islandLocations = [];

    /// <summary>The placement transforms, by position.</summary>
    public Transform[] islandPostitions = [];

    /// <summary>Probes rendered once when the room starts.</summary>
    public ReflectionProbe[]? realtimeReflections;

    protected override void Start() => UpdateReflections();

    public IslandLocation[] GetIslandLocation() => islandLocations;

    /// <summary>The placement at <paramref name="index"/>; beyond the array the last one (logged), none when there are none.</summary>
    public Transform? GetIslandLocation(int index)
    {
        if (index >= 0 && index < islandPostitions.Length)
            return islandPostitions[index];
        VEKLogger.LogErrorFormat(this, "Island location {0} not found!", index);
        return islandPostitions.Length > 0 ? islandPostitions[^1] : null;
    }

    /// <summary>The first placement whose object name matches ignoring case, else the first placement.</summary>
    public Transform? GetIslandLocation(string locationName)
    {
        var wanted = locationName.ToLowerInvariant();
        foreach (var position in islandPostitions)
            if (position is not null && position.GameObject.Name.ToLowerInvariant() == wanted)
                return position;
        return islandPostitions.Length > 0 ? islandPostitions[0] : null;
    }

    public void UpdateReflections()
    {
        if (realtimeReflections is null)
            return;
        foreach (var probe in realtimeReflections)
            probe?.RenderProbe();
    }
}
