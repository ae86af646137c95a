using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Characters.TestScripts;

/// <summary>A named character position, such as "BedForward".</summary>
public class PositionWaypoint : Waypoint
{
    public CharacterPosition position;

    public override string Name => position.ToString();
}
