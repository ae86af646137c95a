namespace VEK.Core.Multiplayer;

/// <summary>What the lobby and debrief room's exit button offers: the room list, a room, or the debrief after a web or direct launch.</summary>
public enum ExitButtonState
{
    LobbyInitial = 0,
    LobbyInRoom = 1,
    DebriefWebLaunch = 2,
    DebriefDirectLaunch = 3,
}
