namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>The states a mini-game is sent or reports.</summary>
public enum MiniGameState
{
    Off = 0,
    Idle = 1,
    Grab = 2,
    Active = 3,
    Disabled = 4,
    End = 5,
}
