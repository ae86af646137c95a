using Platform.Rooms;

namespace VEK.Core.Multiplayer;

/// <summary>
/// The connection to the room service by region: which region the client talks to, which regions there are, and the
/// room client of the current connection. Room work goes through <see cref="Client"/>.
/// </summary>
public interface INetworkLobby
{
    /// <summary>The room client of the current connection, or none before the first connect.</summary>
    RoomClient? Client { get; }

    /// <summary>Connected to the service (in any state past connecting).</summary>
    bool IsConnected { get; }

    /// <summary>A connection is being made.</summary>
    bool IsConnecting { get; }

    /// <summary>The service's lobby is joined.</summary>
    bool InLobby { get; }

    /// <summary>The region of the current or last connection.</summary>
    string CurrentRegion { get; }

    /// <summary>The regions the service offers, or none before it has said.</summary>
    IReadOnlyList<string>? AvailableRegions { get; }

    /// <summary>Connects under the nickname to the region (the current one when empty) and joins its lobby.</summary>
    void Connect(string nickName, string region, float retryInterval);

    /// <summary>Disconnects from the service.</summary>
    void Disconnect();
}
