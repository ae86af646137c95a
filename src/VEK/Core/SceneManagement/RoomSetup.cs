using Platform.Game;
using VEK.Core.Logger;

namespace VEK.Core.SceneManagement;

/// <summary>The placements of a room scene: where its islands, and in a scenario of several rooms the other rooms, go.</summary>
public class RoomSetup : Behaviour
{
    /// <summary>The placement transforms, by position.</summary>
    public Transform[] islandPostitions = [];

    /// <summary>The placement at <paramref name="index"/>; beyond the array the last one (logged), none when there are none.</summary>
    public Transform? GetIslandLocation(int index)
    {
        if (index >= 0 && index < islandPostitions.Length)
            return islandPostitions[index];
        VEKLogger.LogErrorFormat("Island location {0} not found!", index);
        return islandPostitions.Length > 0 ? islandPostitions[^1] : null;
    }
}
