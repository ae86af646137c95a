namespace Platform.Rooms;

/// <summary>A room as the lobby lists it, with its lobby-visible properties.</summary>
public sealed record RoomListing(
    string Name,
    int PlayerCount,
    int MaxPlayers,
    bool IsOpen,
    bool IsVisible,
    bool RemovedFromList,
    IReadOnlyDictionary<string, object?> CustomProperties);
