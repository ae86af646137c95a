namespace VEK.Core.Multiplayer;

/// <summary>What a button of the exit dialogue does.</summary>
public enum ActionName
{
    Null = 0,
    QuitApp = 1,
    CloseMenu = 2,
    ToRoomList = 3,
    StartOverScenario = 4,
    BackToLobby = 5,
}
