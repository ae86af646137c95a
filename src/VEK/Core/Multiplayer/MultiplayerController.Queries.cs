using Platform.Rooms;

namespace VEK.Core.Multiplayer;

/// <summary>The room players' names and locations, and the room's scenario state, as the lobby, rigs and debrief ask for them.</summary>
public partial class MultiplayerController
{
    /// <summary>The first room player (room order) whose name is exactly <paramref name="name"/>, or none.</summary>
    public static RoomPlayer? GetPlayer(string? name) =>
        RoomService?.CurrentRoom?.Players.FirstOrDefault(p => string.Equals(p.NickName, name, StringComparison.Ordinal));

    /// <summary>The role, in lower case, of the player of that name; empty when there is no such player.</summary>
    public static string GetPlayerRole(string? name) => GetPlayerRole(GetPlayer(name));

    /// <summary>
    /// Where the player is: Simulation when the player is missing or the internet cannot be reached (a client that
    /// loses its connection goes on as in the scenario), Lobby when it has no "GlobalLocation", else that property.
    /// </summary>
    public static GlobalLocation GetGlobalLocation(RoomPlayer? player)
    {
        if (player is null || !InternetReachable())
            return GlobalLocation.Simulation;
        return player.CustomProperties.TryGetValue(GlobalLocationKey, out var value) && value is int location ? (GlobalLocation)location : GlobalLocation.Lobby;
    }

    /// <summary>Sets the room's "ScenarioState", flagged for the room service to forward to its web hook.</summary>
    public static void SetScenarioState(GlobalLocation state)
    {
        if (RoomService is { InRoom: true } room)
            Forget(room.SetRoomPropertiesAsync(new Dictionary<string, object?> { [ScenarioStateKey] = (int)state }, webForward: true), ScenarioStateKey);
    }

    /// <summary>How many room players, the local one included, are in the lobby or the simulation.</summary>
    public static int numberOfPlayersInScenario => numberOfPlayersInScenarioOf(RoomService);

    private static int numberOfPlayersInScenarioOf(RoomClient? client) =>
        (client?.CurrentRoom?.Players ?? []).Count(p => GetGlobalLocation(p) is GlobalLocation.Lobby or GlobalLocation.Simulation);
}
