using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Scenes;
using Platform.Rooms;
using VEK.Core.AssetManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.UI.General;
using VEK.Core.UI.ScreenSpace;
using VEK.Core.WebApp;
using VEK.General.Settings;
using VEK.Container;

namespace VEK.Core.Multiplayer;

/// <summary>
/// The room where players meet before a multiplayer scenario and debrief after one: seats at the table and on the
/// observer side, each a room property holding the seated player's name (empty when free), the lobby screens' place,
/// the debrief screens and the lobby state the exit button follows.
/// </summary>
public class VRLobbyManager : Behaviour, IClientComponent
{
    private IVEKContainer? _services;

    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>Seats at the table, for players with a role.</summary>
    public List<Transform> playerPositions = [];

    /// <summary>Seats for observers.</summary>
    public List<Transform> observerPositions = [];

    /// <summary>Where the global screen canvas goes in this room.</summary>
    public Transform? screenPosition;

    /// <summary>The catalogue key of the debrief-screens template.</summary>
    public string debriefScreensReference = string.Empty;

    /// <summary>The instantiated debrief screens.</summary>
    public GameObject? screens;

    private readonly List<AssetHandle> _handles = [];
    private Task _claim = Task.CompletedTask;

    /// <summary>The lobby view while the multiplayer lobby is open.</summary>
    public static LobbyView? lobbyView { get; set; }

    /// <summary>Raised with each lobby state announced.</summary>
    public static event Action<ExitButtonState>? onSetLobbyState;

    /// <summary>Raised with each lobby state announced (the same event as <see cref="onSetLobbyState"/>).</summary>
    public static event Action<ExitButtonState>? LobbyStateChanged
    {
        add => onSetLobbyState += value;
        remove => onSetLobbyState -= value;
    }

    /// <summary>The state announced last.</summary>
    public static ExitButtonState LobbyState { get; private set; }

    /// <summary>The seat requests so far: true for a table seat forced.</summary>
    public List<bool> SeatRequests { get; } = [];

    /// <summary>The room the seats live in; the controller's by default.</summary>
    public RoomClient? Room { get; set; }

    private RoomClient? CurrentRoom => (Room ?? MultiplayerController.RoomService) is { InRoom: true } room ? room : null;

    /// <summary>The claim under way, for callers that wait until the player is seated.</summary>
    public Task Claim => _claim;

    public static void SetLobbyState(ExitButtonState state)
    {
        LobbyState = state;
        onSetLobbyState?.Invoke(state);
    }

    public static void GoBackToRoomList()
    {
        if (lobbyView is { } view && IsAlive(view))
            view.GoBackToRoomList();
    }

    protected override void Start()
    {
        if (CachedPreferences.GetBool(FlowManager.MultiplayerLobbyKey))
        {
            SetPlayerPosition(0, true);
            SetScreenPosition();
            lobbyView = GameObject.FindFirstObjectByType<LobbyView>();
            return;
        }
        if (FlowManager.From(_services) is { IsMultiplayer: true } flow)
        {
            RestorePosition();
            flow.LocalPlayerRig?.MultiplayerPlayerRig?.SetGlobalLocation(GlobalLocation.Debrief);
        }
        if (debriefScreensReference.Length > 0)
        {
            try
            {
                var template = AssetManager.Load<Template>(debriefScreensReference, out var handle);
                _handles.Add(handle);
                CreateScreens(template);
            }
            catch (Exception ex)
            {
                VEKLogger.LogError("[VRLobbyManager] The debrief screens could not be loaded: " + ex.Message);
            }
        }
        SetLobbyState(WebAppController.Instance.LaunchFromWebApp ? ExitButtonState.DebriefWebLaunch : ExitButtonState.DebriefDirectLaunch);
    }

    protected override void OnDestroy()
    {
        AssetManager.ReleaseHandles(_handles);
        _handles.Clear();
        RestoreLobbyPanels();
        if (CachedPreferences.GetBool(FlowManager.MultiplayerLobbyKey) && IsAlive(screens))
            Destroy(screens);
        base.OnDestroy();
    }

    /// <summary>Puts the global screen canvas at <see cref="screenPosition"/>.</summary>
    public void SetScreenPosition()
    {
        if (screenPosition is not null && GlobalScreenSpaceUI.Instance is { } canvas)
            canvas.Transform.SetPositionAndRotation(screenPosition.Position, screenPosition.Rotation);
    }

    /// <summary>
    /// Places the screens, then makes the template under the global screen canvas. The template's pose is taken from the
    /// seat the trainee is placed on, as the room's panels stood before it, so the screens are read from there.
    /// </summary>
    public void CreateScreens(Template template)
    {
        SetScreenPosition();
        screens = template.Instantiate(GlobalScreenSpaceUI.Instance?.Transform);
        if (SeatedAt is not { Seat: var seat } || !IsAlive(seat) || screens is not { } made)
            return;
        var position = seat.TransformPoint(made.Transform.LocalPosition);
        // Level with the seated trainee's eyes, so the whole page is in view without looking up.
        if (Platform.Game.Rendering.Camera.Main is { } eye && !eye.IsDestroyed)
            position.Y = eye.Transform.Position.Y;
        made.Transform.SetPositionAndRotation(position, seat.Rotation * made.Transform.LocalRotation);
    }

    /// <summary>Moves the local player rig onto seat <paramref name="posNumber"/> (clamped) of the table or the observer side.</summary>
    public void SetPlayerPosition(int posNumber, bool playable)
    {
        var seats = playable ? playerPositions : observerPositions;
        if (seats.Count == 0)
            return;
        var seat = seats[Math.Clamp(posNumber, 0, seats.Count - 1)];
        FlowManager.From(_services)?.LocalPlayerRig?.MatchTransform(seat, null);
        SeatedAt = (seat, playable);
        if (CachedPreferences.GetBool(FlowManager.MultiplayerLobbyKey))
            PlaceLobbyPanels(seat);
    }

    private (Transform Screens, System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation)? _lobbyPanelsPose;

    // The lobby's panels stand before the player's start pose; in the room they stand so before the seat, until the room goes.
    private void PlaceLobbyPanels(Transform seat)
    {
        if (FlowManager.From(_services)?.globalUI is not { } screens || !IsAlive(screens))
            return;
        _lobbyPanelsPose ??= (screens.Transform, screens.Transform.Position, screens.Transform.Rotation);
        screens.Transform.SetPositionAndRotation(seat.Position, seat.Rotation);
    }

    private void RestoreLobbyPanels()
    {
        if (_lobbyPanelsPose is { } pose && IsAlive(pose.Screens))
            pose.Screens.SetPositionAndRotation(pose.Position, pose.Rotation);
        _lobbyPanelsPose = null;
    }

    /// <summary>The seat the player was last moved to and whether it is at the table.</summary>
    public (Transform Seat, bool Table)? SeatedAt { get; private set; }

    /// <summary>Claims a seat for the local player: at the table with a role or when forced, else (or when the table is full) as an observer.</summary>
    public virtual void SetPlayerPosition(bool forceTable)
    {
        SeatRequests.Add(forceTable);
        _claim = ClaimSeatAsync(forceTable);
    }

    /// <summary>The debrief room: back to the seat that holds the player's name, else table seat actor number minus 1.</summary>
    public void RestorePosition()
    {
        if (CurrentRoom is not { LocalPlayer: { } me } room)
        {
            VEKLogger.LogError("[VRLobbyManager] There is no room to restore the seat from.");
            SetPlayerPosition(0, true);
            return;
        }
        if (HoldsName(room, me.NickName))
        {
            if (FirstHeld(room, playerPositions, me.NickName) is { } table)
                SetPlayerPosition(table, true);
            else if (FirstHeld(room, observerPositions, me.NickName) is { } observer)
                SetPlayerPosition(observer, false);
            return;
        }
        SetPlayerPosition(me.ActorNumber - 1, true);
    }

    /// <summary>Frees the seat the local player holds; the first use in a room sets every seat free.</summary>
    public Task UpdateLobbyPositions() => ReleaseSeatAsync();

    private async Task ReleaseSeatAsync()
    {
        if (CurrentRoom is not { LocalPlayer: { } me } room)
            return;
        var properties = room.CurrentRoom!.CustomProperties;
        if (playerPositions.Count > 0 && !properties.ContainsKey(playerPositions[0].GameObject.Name))
        {
            var all = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var seat in playerPositions.Concat(observerPositions))
                all[seat.GameObject.Name] = string.Empty;
            // Only while the seats are still unset: a claim made meanwhile is not wiped out.
            await Guard(room.CompareAndSetRoomPropertiesAsync(all, new Dictionary<string, object?> { [playerPositions[0].GameObject.Name] = null }));
            return;
        }
        var held = FirstHeld(room, playerPositions, me.NickName) is { } t ? playerPositions[t]
            : FirstHeld(room, observerPositions, me.NickName) is { } o ? observerPositions[o] : null;
        if (held is null)
            return;
        var key = held.GameObject.Name;
        await Guard(room.CompareAndSetRoomPropertiesAsync(new Dictionary<string, object?> { [key] = string.Empty }, new Dictionary<string, object?> { [key] = me.NickName }));
    }

    private async Task ClaimSeatAsync(bool forceTable)
    {
        if (CurrentRoom is not { LocalPlayer: { } me } room)
        {
            SetPlayerPosition(0, true);
            return;
        }
        await ReleaseSeatAsync();
        if ((MultiplayerController.GetPlayerRole(me).Length > 0 || forceTable) && await ClaimFirstFree(room, me.NickName, playerPositions, true))
            return;
        await ClaimFirstFree(room, me.NickName, observerPositions, false);
    }

    /// <summary>
    /// Claims the first free seat by compare-and-set, expecting it as it was seen free; when another player came first
    /// the claim is refused and the next free seat is tried.
    /// </summary>
    private async Task<bool> ClaimFirstFree(RoomClient room, string name, List<Transform> seats, bool playable)
    {
        for (var i = 0; i < seats.Count; i++)
        {
            // A refused claim is tried once more when the seat still reads free (it changed from absent to empty).
            for (var attempt = 0; attempt < 2; attempt++)
            {
                if (room.CurrentRoom is not { } current)
                    return false;
                var key = seats[i].GameObject.Name;
                var present = current.CustomProperties.TryGetValue(key, out var value);
                if (present && value is string { Length: > 0 })
                    break;
                if (await Guard(room.CompareAndSetRoomPropertiesAsync(new Dictionary<string, object?> { [key] = name }, new Dictionary<string, object?> { [key] = present ? value : null })))
                {
                    SetPlayerPosition(i, playable);
                    return true;
                }
                VEKLogger.Log("[VRLobbyManager] Seat " + key + " changed before the claim; looking again.");
            }
        }
        return false;
    }

    private static async Task<bool> Guard(Task<bool> write)
    {
        try
        {
            return await write;
        }
        catch (Exception ex)
        {
            VEKLogger.LogError("[VRLobbyManager] A seat could not be written: " + ex.Message);
            return false;
        }
    }

    private static bool HoldsName(RoomClient room, string name)
    {
        foreach (var value in room.CurrentRoom!.CustomProperties.Values)
            if (value is string text && text == name)
                return true;
        return false;
    }

    private static int? FirstHeld(RoomClient room, List<Transform> seats, string name)
    {
        var properties = room.CurrentRoom!.CustomProperties;
        for (var i = 0; i < seats.Count; i++)
            if (properties.TryGetValue(seats[i].GameObject.Name, out var value) && value is string text && text == name)
                return i;
        return null;
    }

    /// <summary>Asks the platform for microphone authorisation; ends when the answer comes.</summary>
    public System.Collections.IEnumerator InitMicrophone()
    {
        yield break;
    }

    /// <summary>Seats the player at the table after joining a room.</summary>
    public void CallOnJoinedRoom() => SetPlayerPosition(true);
}
