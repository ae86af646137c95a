namespace VEK.Core.Multiplayer;

/// <summary>Where the player stands in the multiplayer lobby, for the exit button's options.</summary>
public enum ExitButtonState
{
    LobbyInitial = 0,
    LobbyInRoom = 1,
}
