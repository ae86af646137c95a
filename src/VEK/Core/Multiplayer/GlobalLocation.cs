namespace VEK.Core.Multiplayer;

/// <summary>Where a player or the whole room is; stored as a 32-bit integer in the room's properties.</summary>
public enum GlobalLocation
{
    Lobby = 0,
    Simulation = 1,
    Debrief = 2,
}
