using VEK.Events;

namespace VEK.Core.Player;

/// <summary>Sitting and standing, reduced to what the engine client calls.</summary>
public partial class PlayerRig
{
    public bool IsSeated { get; private set; }

    /// <summary>Leaves the seated state and announces it.</summary>
    public void Stand()
    {
        IsSeated = false;
        VEKEventChannels.Broadcast<PlayerRigEventsChannel, OnPlayerSeatedChanged>(this, new OnPlayerSeatedChanged(false));
    }
}
