using Platform.Game;
using Platform.Rooms;
using VEK.CloudDelivery.Scenario;

namespace VEK.Core.Multiplayer;

/// <summary>The room's roles and avatars as the networked player rigs ask for them; each takes the room to ask, the shared one by default.</summary>
public partial class MultiplayerController
{
    public const string DoctorRole = "d1";
    public const string LeadRole = "l1";

    /// <summary>True when the local player's role, in lower case, is "d1" or "l1".</summary>
    public static bool isDoctor => IsDoctorRole(playerRole);

    public static bool IsDoctorRole(string? role) => (role ?? string.Empty).ToLowerInvariant() is DoctorRole or LeadRole;

    /// <summary>The roles of the selected scenario version that no player of the room holds.</summary>
    public static List<string> GetMissedRoles(RoomClient? room = null) =>
        ScenarioConfigData.GetAvailableRoles(ScenarioConfigData.GetCachedSelectedScenario(), ScenarioConfigData.GetCachedSelectedVersion(), GetTakenRoles(room));

    /// <summary>Whether every role of the selected scenario version is held by a player of the room.</summary>
    public static bool AreAllRolesTaken(RoomClient? room = null) =>
        ScenarioConfigData.AreAllRolesSelected(ScenarioConfigData.GetCachedSelectedScenario(), ScenarioConfigData.GetCachedSelectedVersion(), GetTakenRoles(room));

    /// <summary>The roles the players of the room hold, in lower case.</summary>
    public static List<string> GetTakenRoles(RoomClient? room = null) =>
        ((room ?? RoomService)?.CurrentRoom?.Players ?? []).Select(GetPlayerRole).Where(r => r.Length > 0).ToList();

    /// <summary>
    /// The master going to the debrief hands the role to the first other player (room order) still in the simulation;
    /// nothing while nobody is left in the lobby or the simulation, and the master stays when no other is in it.
    /// </summary>
    public static void AssignNewMasterClient(RoomClient? room = null)
    {
        if ((room ?? RoomService) is not { CurrentRoom: { } current, LocalPlayer: { } me } client || numberOfPlayersInScenarioOf(client) == 0)
            return;
        if (current.Players.FirstOrDefault(p => p.ActorNumber != me.ActorNumber && GetGlobalLocation(p) == GlobalLocation.Simulation) is { } next)
            Forget(client.SetMasterClientAsync(next), "master client");
    }

    /// <summary>The player's "GlobalLocation" property, or the room's scenario state when the player has none.</summary>
    public static GlobalLocation GetPlayerGlobalLocation(RoomPlayer player) =>
        player.CustomProperties.TryGetValue(GlobalLocationKey, out var value) && value is int location ? (GlobalLocation)location : GetScenarioState();
}
