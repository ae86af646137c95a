using VEK.Core.Multiplayer;

namespace VEK.Core.Player;

/// <summary>Where in the session the player is, as the room sees it.</summary>
public partial class MultiplayerPlayerRig
{
    /// <summary>The place this rig last took.</summary>
    public GlobalLocation GlobalLocation { get; private set; }

    /// <summary>Takes the place; the own rig publishes it as its player's "GlobalLocation" while the room is reachable.</summary>
    public virtual void SetGlobalLocation(GlobalLocation location)
    {
        GlobalLocation = location;
        if (IsMine && MultiplayerController.RoomService is { InRoom: true, LocalPlayer: { } me })
            MultiplayerController.SetPlayerGlobalLocation(me, location);
    }
}
