using Platform.Game;

namespace VEK.Core.Characters.TestScripts;

/// <summary>A prop, by its object's name.</summary>
public class PropWaypoint : Waypoint
{
    public GameObject? prop;

    public override string Name => prop?.Name ?? "";
}
