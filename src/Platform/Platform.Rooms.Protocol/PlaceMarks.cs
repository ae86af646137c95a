using System.Security.Cryptography;
using System.Text;

namespace Platform.Rooms.Protocol;

/// <summary>
/// How the lobby tells a user that a room keeps its place without telling anyone whose places a room keeps: the
/// server hands each connection a key of its user's own at hello, and lists each room's kept places as marks made
/// with those keys from the room's name. A mark names nobody to another user, and differs from room to room.
/// </summary>
public static class PlaceMarks
{
    /// <summary>The user's key, drawn from the server's secret (the same on every instance).</summary>
    public static string Key(byte[] secret, string userId) =>
        Convert.ToBase64String(HMACSHA256.HashData(secret, Encoding.UTF8.GetBytes("place\n" + userId)));

    /// <summary>The mark of the user's place in a room of a game version; none for a key that is no key.</summary>
    public static string? Mark(string? key, string version, string room)
    {
        if (string.IsNullOrEmpty(key))
            return null;
        Span<byte> bytes = stackalloc byte[32];
        if (!Convert.TryFromBase64String(key, bytes, out var written) || written != 32)
            return null;
        var hash = HMACSHA256.HashData(bytes, Encoding.UTF8.GetBytes(version + "\n" + room));
        return Convert.ToBase64String(hash, 0, 16);
    }
}
