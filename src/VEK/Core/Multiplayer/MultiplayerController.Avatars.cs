using System.Runtime.CompilerServices;
using Platform.Game;
using Platform.Rooms;
using VEK.Core.Actors;

namespace VEK.Core.Multiplayer;

/// <summary>The players' avatars as the room's roles and actor numbers find them.</summary>
public partial class MultiplayerController
{
    private static CustomAvatar[]? _avatars;

    /// <summary>
    /// Every avatar of the loaded scenes, cached: found again when one of them has gone or when their number no longer
    /// matches the room's players.
    /// </summary>
    public static CustomAvatar[] allAvatars
    {
        get
        {
            if (_avatars is { } cached)
            {
                var alive = true;
                foreach (var avatar in cached)
                    alive &= EngineObject.IsAlive(avatar);
                if (alive && cached.Length == (RoomService?.CurrentRoom?.PlayerCount ?? 0))
                    return cached;
            }
            return _avatars = GameObject.FindObjectsByType<CustomAvatar>();
        }
    }

    /// <summary>The avatar of the room player whose role (in lower case) is the code; the last such player in room order wins.</summary>
    public static CustomAvatar? GetAvatar(string role) => GetAvatar(role, null);

#pragma warning disable CA2255
    // The characters find the avatar of a role through their own lookup, which the room answers.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AnswerRoleAvatars() => RoleAvatars.Find = role => GetAvatar(role);

    public static CustomAvatar? GetAvatar(string role, RoomClient? room)
    {
        var wanted = role ?? string.Empty;
        CustomAvatar? found = null;
        var client = room ?? RoomService;
        foreach (var player in client?.CurrentRoom?.Players ?? [])
            if (GetPlayerRole(player) == wanted && GetPlayerAvatar(player.ActorNumber, client) is { } avatar)
                found = avatar;
        if (found is not null)
            return found;
        // An avatar that no room player's view owns is found by the role it was given.
        foreach (var avatar in GameObject.FindObjectsByType<CustomAvatar>())
            if (string.Equals(avatar.Role?.ToLowerInvariant(), wanted, StringComparison.Ordinal))
                found = avatar;
        return found;
    }

    /// <summary>The gender of the avatar whose player holds the role; Default without one.</summary>
    public static AvatarGender GetRoleGender(string role) => GetAvatar(role)?.GetGender() ?? AvatarGender.Default;

    /// <summary>The avatar whose network view that player owns; none for -1 or when absent.</summary>
    public static CustomAvatar? GetPlayerAvatar(int actorNumber, RoomClient? room = null)
    {
        if (actorNumber == -1)
            return null;
        foreach (var avatar in allAvatars)
            if (EngineObject.IsAlive(avatar) && avatar.networkView?.OwnerActorNr == actorNumber)
                return avatar;
        // A copy whose view is known to the room client but not yet bound on the avatar.
        return (room ?? RoomService)?.Views.Where(v => v.OwnerActorNr == actorNumber).Select(v => v.Target).OfType<CustomAvatar>().FirstOrDefault(EngineObject.IsAlive);
    }

    /// <summary>The avatar of the player whose role is "d1", else of "l1", else none.</summary>
    public static CustomAvatar? GetDoctorAvatar(RoomClient? room = null) => GetAvatar(DoctorRole, room) ?? GetAvatar(LeadRole, room);
}
