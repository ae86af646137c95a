namespace VEK.Core.Player;

/// <summary>The looks of the player's hands.</summary>
public static class HandVisualStates
{
    /// <summary>Bare hands, gloves or the see-through hands.</summary>
    public enum HandsState
    {
        NakedHands = 0,
        NonSterileGloves = 1,
        SterileGloves = 2,
        GhostHands = 3,
    }
}
