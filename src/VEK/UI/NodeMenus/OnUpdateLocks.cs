using VEK.Definitions.Enumerations;

namespace VEK.UI.NodeMenus;

/// <summary>The menu locks now in force on the player's current island.</summary>
public readonly struct OnUpdateLocks : SimulationUIEventsChannel
{
    /// <summary>The complete set of menu locks now in force.</summary>
    public MenuLocks MenuLocks { get; }

    /// <summary>Makes the record.</summary>
    public OnUpdateLocks(MenuLocks menuLocks)
    {
        MenuLocks = menuLocks;
    }
}
