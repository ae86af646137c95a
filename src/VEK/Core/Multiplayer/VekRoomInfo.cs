namespace VEK.Core.Multiplayer;

/// <summary>A room as the multiplayer lobby lists it, read from the room's lobby-visible properties.</summary>
public class VekRoomInfo
{
    public string RoomName = string.Empty;
    public string ScenarioName = string.Empty;
    public string ScenarioVersion = string.Empty;
    public int Duration;
    public int CurrentPlayers;
    public int MaximumPlayers;
    public bool IsVisible = true;
    public bool IsStarted;
    public bool IsPrivate;
    public GlobalLocation State;
    public string InstitutionCode = string.Empty;
    public string RegionCode = string.Empty;
    public string ListOfPlayersJson = "[]";
}
