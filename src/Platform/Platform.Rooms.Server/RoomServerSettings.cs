using Platform.Rooms.Protocol;

namespace Platform.Rooms.Server;

/// <summary>What a room server instance listens on and which writes it keeps for the master client.</summary>
public sealed class RoomServerSettings
{
    /// <summary>The address to listen on; port 0 picks a free one.</summary>
    public string Url { get; set; } = "http://127.0.0.1:5180";

    /// <summary>A Redis connection text ("127.0.0.1:6379"); when set, instances share their rooms and messages through it.</summary>
    public string? Redis { get; set; }

    /// <summary>Room property keys that only the master client may change after the room is made.</summary>
    public HashSet<string> MasterReservedRoomProperties { get; set; } = new(StringComparer.Ordinal)
    {
        "scenario", "version", "Duration", "IsStarted", "IsPrivate", "InstitutionCode", "RegionCode", "VrSessionID", "Timer",
    };

    /// <summary>Room property keys fixed when the room is made: nobody, the master included, changes them afterwards.</summary>
    public HashSet<string> CreationOnlyRoomProperties { get; set; } = new(StringComparer.Ordinal)
    {
        "scenario", "version", "IsPrivate", "InstitutionCode",
    };

    /// <summary>The room property that marks a room private with the text "true".</summary>
    public string PrivateRoomProperty { get; set; } = "IsPrivate";

    /// <summary>
    /// The institution a connection belongs to, proven by the connection itself (its token, its certificate), never
    /// by anything it says in a message; none when it cannot tell. A private room is listed and admitted only to
    /// connections of its maker's institution. Without a resolver the institution is the token's "institution" claim,
    /// and a connection without a token counts as of no institution.
    /// </summary>
    public Func<Microsoft.AspNetCore.Http.HttpContext?, string?>? InstitutionOf { get; set; }

    /// <summary>
    /// Room property keys that only the master client may set, except to the values listed (as their text): any
    /// member may move the room on to those.
    /// </summary>
    public Dictionary<string, HashSet<string>> MasterRoomPropertyValues { get; set; } = new(StringComparer.Ordinal)
    {
        ["ScenarioState"] = new(StringComparer.Ordinal) { "2" },
    };

    /// <summary>
    /// Key prefixes of room properties that name the player holding a place (a seat): a player may write only its own
    /// nickname or the empty text there, or remove the key.
    /// </summary>
    public HashSet<string> SeatPropertyPrefixes { get; set; } = new(StringComparer.Ordinal) { "Seat" };

    /// <summary>Remote calls that only the room's current master client may send.</summary>
    public HashSet<string> MasterOnlyCalls { get; set; } = new(StringComparer.Ordinal)
    {
        "BroadcastActionRPC", "BroadcastActionsRPC", "StartScenarioRPC", "FinishScenarioRPC", "RestoreScenarioRPC", "RestoreSerializedStateRPC",
    };

    /// <summary>
    /// Player property keys whose value (a text, without regard to case, as the clients compare roles) one player of a
    /// room holds at a time: a second player asking for it is refused.
    /// </summary>
    public HashSet<string> OnePlayerProperties { get; set; } = new(StringComparer.Ordinal) { "Role" };

    /// <summary>Player property keys that the master client may set on other players (it marks everyone ready at the start).</summary>
    public HashSet<string> MasterWritablePlayerProperties { get; set; } = new(StringComparer.Ordinal) { "IsReady" };

    /// <summary>The largest message a client may send (a finished session travels as one remote call).</summary>
    public long MaximumReceiveMessageSize { get; set; } = 4 * 1024 * 1024;

    /// <summary>The largest voice frame relayed, in bytes.</summary>
    public int MaximumVoiceFrameBytes { get; set; } = 4000;

    /// <summary>Who issues the tokens the server accepts; without an issuer the server runs open (local tests only).</summary>
    public RoomServerAuth Auth { get; set; } = new();

    /// <summary>The longest an empty room stays; a longer time to live asked by a client is cut to it.</summary>
    public TimeSpan MaximumEmptyRoomTtl { get; set; } = TimeSpan.FromSeconds(60);

    /// <summary>How many rooms one user (by token, whatever its connections) may make within <see cref="MaximumEmptyRoomTtl"/> (what it made and left lingers that long).</summary>
    public int MaximumRoomsPerUser { get; set; } = 8;

    /// <summary>How many connections one user (by token) may hold at once, over every instance sharing the store.</summary>
    public int MaximumConnectionsPerUser { get; set; } = 8;

    /// <summary>The most players a room holds, whatever its maker asks.</summary>
    public int MaximumPlayersPerRoom { get; set; } = 16;

    /// <summary>The buffered calls a room keeps for later joiners, by count.</summary>
    public int MaximumBufferedCalls { get; set; } = 256;

    /// <summary>What a room keeps for its joiners' snapshot (buffered calls and networked objects' data), in bytes of wire text.</summary>
    public int MaximumKeptBytes { get; set; } = 1024 * 1024;

    /// <summary>A room's properties over all its updates: keys and bytes of wire text.</summary>
    public int MaximumRoomPropertyKeys { get; set; } = 256;
    public int MaximumRoomPropertyBytes { get; set; } = 256 * 1024;

    /// <summary>One player's properties over all its updates: keys and bytes of wire text.</summary>
    public int MaximumPlayerPropertyKeys { get; set; } = 64;
    public int MaximumPlayerPropertyBytes { get; set; } = 64 * 1024;

    /// <summary>
    /// How long a player's place in a shared (Redis) room holds without its instance renewing it; a player of an
    /// instance that died goes when it lapses, and the master role passes on. Renewed at a third of it.
    /// </summary>
    public TimeSpan PlayerLease { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>How often the server pings a quiet connection, and how long it waits for a word from one before closing it.</summary>
    public TimeSpan KeepAliveInterval { get; set; } = RoomHubNames.KeepAliveInterval;
    public TimeSpan ClientTimeout { get; set; } = RoomHubNames.LinkTimeout;

    /// <summary>Refusals of one connection written to the log per minute; the rest are counted and told with the next line.</summary>
    public int RefusalLogLinesPerMinute { get; set; } = 10;
}

/// <summary>
/// The bearer tokens the server accepts: HMAC-SHA256 JWTs of this issuer and audience, signed with this key. The
/// configuration keys are "Rooms:Auth:Issuer", "Rooms:Auth:Audience" and "Rooms:Auth:SigningKey" (Base64), which the
/// environment variables VEK_ROOMS_AUTH_ISSUER, VEK_ROOMS_AUTH_AUDIENCE and VEK_ROOMS_AUTH_KEY set.
/// </summary>
public sealed class RoomServerAuth
{
    public const int MinimumKeyBytes = 32;

    public string? Issuer { get; set; }
    public string? Audience { get; set; }

    /// <summary>The signing key in Base64.</summary>
    public string? SigningKey { get; set; }

    public bool Enabled => !string.IsNullOrWhiteSpace(Issuer);

    /// <summary>The key's bytes; a missing, malformed or short key, or a missing audience, stops the server at start.</summary>
    public byte[] KeyBytes()
    {
        if (string.IsNullOrWhiteSpace(Audience))
            throw new InvalidOperationException("The room server has a token issuer but no audience (Rooms:Auth:Audience).");
        byte[] key;
        try
        {
            key = Convert.FromBase64String(SigningKey ?? "");
        }
        catch (FormatException)
        {
            throw new InvalidOperationException("The room server's signing key (Rooms:Auth:SigningKey) is not Base64.");
        }
        return key.Length >= MinimumKeyBytes ? key
            : throw new InvalidOperationException($"The room server's signing key (Rooms:Auth:SigningKey) must hold at least {MinimumKeyBytes} bytes.");
    }

    /// <summary>The settings under "Rooms:Auth", each taken from its environment variable when the configuration lacks it.</summary>
    public static RoomServerAuth From(Microsoft.Extensions.Configuration.IConfiguration configuration) => new()
    {
        Issuer = configuration["Rooms:Auth:Issuer"] ?? Environment.GetEnvironmentVariable("VEK_ROOMS_AUTH_ISSUER"),
        Audience = configuration["Rooms:Auth:Audience"] ?? Environment.GetEnvironmentVariable("VEK_ROOMS_AUTH_AUDIENCE"),
        SigningKey = configuration["Rooms:Auth:SigningKey"] ?? Environment.GetEnvironmentVariable("VEK_ROOMS_AUTH_KEY"),
    };
}
