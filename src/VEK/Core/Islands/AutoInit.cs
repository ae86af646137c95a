using VEK.Core.Locators;

namespace VEK.Core.Islands;

/// <summary>Lets an island placed directly in a scene bind itself on waking, without the scenario loader.</summary>
[Serializable]
public class AutoInit
{
    public bool enabled;

    /// <summary>Register the island's actor components on waking.</summary>
    public bool addActors = true;

    public IslandLocation? islandLocation;

    public int islandIndex;
}
