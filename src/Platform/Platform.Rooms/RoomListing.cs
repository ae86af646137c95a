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
    /// <summary>The user ids the room holds a place for: its players and those who left it.</summary>
    public IReadOnlyList<string> PlacesKeptFor { get; init; } = [];
}
