using Platform.Game;

namespace VEK.Core.Player;

/// <summary>The one place through which the client reaches the player's two hands.</summary>
public partial class HandController : Behaviour
{
    /// <summary>The player's hands, as flags.</summary>
    [Flags]
    public enum Hands
    {
        None = 0,
        Left = 1,
        Right = 2,
    }
}
