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

    /// <summary>The avatar whose network view that player owns on this client; none for -1 or when absent.</summary>
    public static CustomAvatar? GetPlayerAvatar(int actorNumber, RoomClient? room = null)
    {
        if (actorNumber == -1 || (room ?? RoomService) is not { } client)
            return null;
        return client.Views.Where(v => v.OwnerActorNr == actorNumber).Select(v => v.Target).OfType<CustomAvatar>().FirstOrDefault(EngineObject.IsAlive);
    }

    /// <summary>The avatar of the player whose role is "d1", else of "l1", else none.</summary>
    public static CustomAvatar? GetDoctorAvatar(RoomClient? room = null)
    {
        var client = room ?? RoomService;
        foreach (var role in new[] { DoctorRole, LeadRole })
            if (client?.CurrentRoom?.Players.FirstOrDefault(p => GetPlayerRole(p) == role) is { } player && GetPlayerAvatar(player.ActorNumber, client) is { } avatar)
                return avatar;
        return null;
    }

    /// <summary>When any player is in the lobby or the simulation, makes another player in the simulation the master client.</summary>
    public static void AssignNewMasterClient(RoomClient? room = null)
    {
        if ((room ?? RoomService) is not { CurrentRoom: { } current, LocalPlayer: { } me } client)
            return;
        var others = current.Players.Where(p => p.ActorNumber != me.ActorNumber).ToList();
        if (!others.Any(p => GetPlayerGlobalLocation(p) is GlobalLocation.Lobby or GlobalLocation.Simulation))
            return;
        if (others.FirstOrDefault(p => GetPlayerGlobalLocation(p) == GlobalLocation.Simulation) is { } next)
            Forget(client.SetMasterClientAsync(next), "master client");
    }

    /// <summary>The player's "GlobalLocation" property, or the room's scenario state when the player has none.</summary>
    public static GlobalLocation GetPlayerGlobalLocation(RoomPlayer player) =>
        player.CustomProperties.TryGetValue(GlobalLocationKey, out var value) && value is int location ? (GlobalLocation)location : GetScenarioState();
}
