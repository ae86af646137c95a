using Platform.Game;
using VEK.Core.Actors;

namespace VEK.Core.Islands;

/// <summary>The debug list of an island's actors.</summary>
public class IslandManagerUI : Behaviour
{
    /// <summary>The actors listed now, one row each.</summary>
    public List<Actor> Rows { get; } = [];

    public void UpdateActors(IEnumerable<Actor> actors)
    {
        Rows.Clear();
        Rows.AddRange(actors);
    }
}
