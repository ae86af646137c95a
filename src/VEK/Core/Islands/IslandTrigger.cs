using Platform.Game;

namespace VEK.Core.Islands;

/// <summary>The trigger volume of an island; the island manager tells it which island it is.</summary>
public class IslandTrigger : Behaviour
{
    public IslandManager? islandManager;
}
