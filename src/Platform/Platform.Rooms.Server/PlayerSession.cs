namespace Platform.Rooms.Server;

/// <summary>
/// One connection on this instance: the player id the server gave it and the room it is in. Nothing here comes from
/// the client unchecked; what the room knows of the player lives in the room's record.
/// </summary>
public sealed class PlayerSession(string connectionId, string userId)
{
    public string ConnectionId { get; } = connectionId;
    public string UserId { get; } = userId;
    public string NickName { get; set; } = "";
    public string GameVersion { get; set; } = "";
    public bool SaidHello { get; set; }
    public string? RoomName { get; set; }
    public int ActorNumber { get; set; }

    /// <summary>The institution the connection proved when it connected; none when it could not.</summary>
    public string? Institution { get; set; }

    /// <summary>The voice channel joined: only ever the name of the room the player is in.</summary>
    public string? VoiceChannel { get; set; }

    /// <summary>The name the connection's token gives; when there is one, it is the player's nickname and nothing else is.</summary>
    public string? TokenName { get; set; }

    public RefusalQuota RefusalQuota { get; } = new();

    /// <summary>The connection itself, which the server closes when a new connection of the user takes its place.</summary>
    public Microsoft.AspNetCore.SignalR.HubCallerContext? Connection { get; set; }
}
