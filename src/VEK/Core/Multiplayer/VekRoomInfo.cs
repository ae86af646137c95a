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

    /// <summary>The room keeps a place for this client's user, who may go back into it whatever its session's state.</summary>
    public bool HoldsOwnPlace;

    /// <summary>The region's code ("eu", "us", ...); the room stores its number.</summary>
    public string RegionCode = string.Empty;

    /// <summary>The room's published players as JSON, or none when the room has not published them.</summary>
    public string? ListOfPlayersJson = "[]";

    public VekRoomInfo()
    {
    }

    public VekRoomInfo(string? listOfPlayersJson, string roomName, string scenarioName, string scenarioVersion, int duration, int currentPlayers,
        int maximumPlayers, bool isVisible, bool isPrivate, bool isStarted, GlobalLocation state, string institutionCode, string regionCode)
    {
        ListOfPlayersJson = listOfPlayersJson;
        RoomName = roomName;
        ScenarioName = scenarioName;
        ScenarioVersion = scenarioVersion;
        Duration = duration;
        CurrentPlayers = currentPlayers;
        MaximumPlayers = maximumPlayers;
        IsVisible = isVisible;
        IsPrivate = isPrivate;
        IsStarted = isStarted;
        State = state;
        InstitutionCode = institutionCode;
        RegionCode = regionCode;
    }
}
