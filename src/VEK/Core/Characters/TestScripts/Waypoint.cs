using Platform.Game;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Characters.TestScripts;

/// <summary>One stop of a locomotion test: its name is what the character's position command resolves.</summary>
public abstract class Waypoint
{
    public abstract string Name { get; }
}

/// <summary>A named character position, such as "BedForward".</summary>
public class PositionWaypoint : Waypoint
{
    public CharacterPosition position;

    public override string Name => position.ToString();
}

/// <summary>An actor location, by its object's name.</summary>
public class LocationWaypoint : Waypoint
{
    public Transform? location;

    public override string Name => location?.GameObject.Name ?? "";
}

/// <summary>A prop, by its object's name.</summary>
public class PropWaypoint : Waypoint
{
    public GameObject? prop;

    public override string Name => prop?.Name ?? "";
}
