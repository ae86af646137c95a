using VEK.Definitions.Enumerations;

namespace VEK.Definitions.Interfaces.Engine;

public class MenuLocksEventArgs(MenuLocks menuLocks) : EventArgs
{
    /// <summary>The island's locks after the change.</summary>
    public MenuLocks MenuLocks { get; } = menuLocks;
}
