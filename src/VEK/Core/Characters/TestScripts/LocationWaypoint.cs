using Platform.Game;

namespace VEK.Core.Characters.TestScripts;

/// <summary>An actor location, by its object's name.</summary>
public class LocationWaypoint : Waypoint
{
    public Transform? location;

    public override string Name => location?.GameObject.Name ?? "";
}
