/*
 * Numbers the bed, standing, walking and chair positions from 0 up, with None outside that range.
 */
namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>A character's core position.</summary>
public enum CharacterPosition
{
    /// <summary>
    /// An unassigned value of this type is 0, so it reads as BedForward; None has to be set
    /// explicitly.
    /// </summary>
    None = -1,
    BedForward = 0,
    BedEdgeLeft = 1,
    BedEdgeRight = 2,
    BedStandLeft = 3,
    BedStandRight = 4,
    Stand = 5,
    Walk = 6,
    ChairStand = 7,
    ChairSit = 8,
}
