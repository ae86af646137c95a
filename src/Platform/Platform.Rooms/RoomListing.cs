namespace Platform.Rooms;

/// <summary>A room as the lobby lists it, with its lobby-visible properties.</summary>
public sealed record RoomListing(
    string Name,
    int PlayerCount,
    int MaxPlayers,
    bool IsOpen,
    bool IsVisible,
    bool RemovedFromList,
    IReadOnlyDictionary<string, object?> CustomProperties)
{
    /// <summary>Whether the room holds a place for this connection's user (it is in it, or left it): it may go back in.</summary>
    public bool KeepsOwnPlace { get; init; }
}
