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
    /// connections of its maker's institution. Without a resolver every connection counts as of no institution.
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

    /// <summary>Player property keys that the master client may set on other players (it marks everyone ready at the start).</summary>
    public HashSet<string> MasterWritablePlayerProperties { get; set; } = new(StringComparer.Ordinal) { "IsReady" };

    /// <summary>The largest message a client may send (a finished session travels as one remote call).</summary>
    public long MaximumReceiveMessageSize { get; set; } = 4 * 1024 * 1024;

    /// <summary>The largest voice frame relayed, in bytes.</summary>
    public int MaximumVoiceFrameBytes { get; set; } = 4000;
}
