using Platform.Game.Rendering;

namespace VEK.Core.Player;

/// <summary>One entry of the glove table: a look of the player's hands and the hand mesh material for it.</summary>
public class HandVisualStates
{
    /// <summary>Bare hands, gloves or the see-through hands; the names are also the gloves command's words.</summary>
    public enum HandsState
    {
        NakedHands = 0,
        NonSterileGloves = 1,
        SterileGloves = 2,
        GhostHands = 3,
    }

    public HandsState state;

    public Material? material;
}
