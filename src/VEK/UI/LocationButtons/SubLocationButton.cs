using Platform.Game;

namespace VEK.UI.LocationButtons;

/// <summary>A click area inside a location, reduced to the refit of its blocking collider.</summary>
public class SubLocationButton : Behaviour
{
    /// <summary>How many refits were asked for.</summary>
    public int BlockColliderUpdates { get; private set; }

    /// <summary>Asks for the blocking collider to be fitted to the area's rectangle again.</summary>
    public void UpdateBlockCollider() => BlockColliderUpdates++;
}
