using Platform.Rooms.Protocol;

namespace Platform.Rooms.Server;

/// <summary>What an update of a room gives back: its result, and the room to store when the update changed it.</summary>
public readonly record struct RoomWork<T>(T Result, Room? Save = null);

/// <summary>
/// Where the rooms' records live: in this instance's memory, or in Redis when several instances serve one room.
/// An update runs as one atomic step against the latest record; it may run again when another instance changed the
/// record meanwhile, so it touches nothing but the room it is given, and throws to refuse without storing anything.
/// A room that the update changes must be handed back as <see cref="RoomWork{T}.Save"/>. The update sees the room at
/// the revision it would commit as (one past the stored one; a new room starts at 1).
/// </summary>
public interface IRoomStore
{
    ValueTask<T> Update<T>(string version, string name, Func<Room?, RoomWork<T>> work);

    /// <summary>The lobby's view of the open, visible rooms of a game version.</summary>
    ValueTask<RoomListEntry[]> Listed(string version);

    /// <summary>
    /// Takes a place under a key (a user's rooms made, a user's connections), held until the time given, when the key
    /// holds fewer than <paramref name="most"/> places that have not lapsed: one count for every instance that shares
    /// the store. False when it holds the most.
    /// </summary>
    ValueTask<bool> TakePlace(string key, string place, DateTimeOffset now, DateTimeOffset until, int most);

    ValueTask GiveBackPlace(string key, string place);

    /// <summary>Holds places this instance vouches for until a later time.</summary>
    ValueTask RenewPlaces(IReadOnlyList<(string Key, string Place)> held, DateTimeOffset until);
}
