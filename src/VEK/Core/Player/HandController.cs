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

    /// <summary>The hands' glove appearance now shown.</summary>
    public HandVisualStates.HandsState GlovesState { get; private set; }

    /// <summary>Dresses both hands in that glove appearance.</summary>
    public virtual void ReplaceGlovesMaterial(HandVisualStates.HandsState state) => GlovesState = state;
}
