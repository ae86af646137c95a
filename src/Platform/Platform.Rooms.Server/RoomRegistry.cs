using System.Collections.Concurrent;

namespace Platform.Rooms.Server;

/// <summary>The connections of this instance; the rooms live in the <see cref="IRoomStore"/>, which instances may share.</summary>
public sealed class RoomRegistry
{
    public RoomRegistry(Microsoft.Extensions.Options.IOptions<RoomServerSettings> options)
    {
        // The token key is what every instance shares; a server without tokens keeps no places and draws its own.
        var auth = options.Value.Auth;
        PlaceSecret = System.Security.Cryptography.HMACSHA256.HashData(
            auth.Enabled ? auth.KeyBytes() : System.Security.Cryptography.RandomNumberGenerator.GetBytes(32), "room places"u8);
    }

    /// <summary>The secret the users' place keys are drawn from.</summary>
    public byte[] PlaceSecret { get; }

    public ConcurrentDictionary<string, PlayerSession> Sessions { get; } = new(StringComparer.Ordinal);

    /// <summary>The places in the store's count of a user's connections that this instance holds, by place: the user's key.</summary>
    public ConcurrentDictionary<string, string> ConnectionPlaces { get; } = new(StringComparer.Ordinal);

    /// <summary>A connection of this instance that the room took out (replaced or lapsed) is in that room no more.</summary>
    public void LetGo(string connectionId, string room)
    {
        if (Sessions.TryGetValue(connectionId, out var session) && session.RoomName == room)
        {
            session.RoomName = null;
            session.VoiceChannel = null;
            session.ActorNumber = 0;
        }
    }

    public static string RoomGroup(string version, string name) => $"room\n{version}\n{name}";
    /// <summary>The institutions of the connections seen by this instance ("" for none): each has a lobby group of its own.</summary>
    public ConcurrentDictionary<string, bool> Institutions { get; } = new(StringComparer.Ordinal) { [""] = true };

    /// <summary>The lobby of a game version as the connections of one institution see it (private rooms differ).</summary>
    public static string LobbyGroup(string version, string? institution) => $"lobby\n{version}\n{institution ?? ""}";
}
