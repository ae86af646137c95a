using Platform.Game;

namespace VEK.Core.Multiplayer;

/// <summary>The VR lobby's seating and lobby state, as far as the lobby screens use it.</summary>
public class VRLobbyManager : Behaviour
{
    /// <summary>Raised with each lobby state announced.</summary>
    public static event Action<ExitButtonState>? LobbyStateChanged;

    /// <summary>The state announced last.</summary>
    public static ExitButtonState LobbyState { get; private set; }

    /// <summary>The seat requests so far: true for a table seat forced.</summary>
    public List<bool> SeatRequests { get; } = [];

    public static void SetLobbyState(ExitButtonState state)
    {
        LobbyState = state;
        LobbyStateChanged?.Invoke(state);
    }

    /// <summary>Seats the local player: at the table when forced or the scenario is playable, else as an observer.</summary>
    public virtual void SetPlayerPosition(bool forceTable) => SeatRequests.Add(forceTable);
}
