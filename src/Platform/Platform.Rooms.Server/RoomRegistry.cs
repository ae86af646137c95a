using System.Collections.Concurrent;

namespace Platform.Rooms.Server;

/// <summary>The connections of this instance; the rooms live in the <see cref="IRoomStore"/>, which instances may share.</summary>
public sealed class RoomRegistry
{
    public ConcurrentDictionary<string, PlayerSession> Sessions { get; } = new(StringComparer.Ordinal);

    public static string RoomGroup(string version, string name) => $"room\n{version}\n{name}";
    public static string LobbyGroup(string version) => $"lobby\n{version}";
}
