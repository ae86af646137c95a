using System.Runtime.CompilerServices;
using Platform.Game;
using VEK.Core.FlowManagement;

namespace VEK.Core.Multiplayer;

/// <summary>At start-up, after the client services, the network lobby works over the room servers the deployment names.</summary>
internal static class RoomServersRegistration
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => GlobalServices.Add(GlobalServices.RoomServers, _ =>
    {
        if (NetworkLobbyHelper.Lobby is null && RoomServiceLobby.FromSettings(Application.MainThreadContext) is { } lobby)
            NetworkLobbyHelper.Lobby = lobby;
    });
}
