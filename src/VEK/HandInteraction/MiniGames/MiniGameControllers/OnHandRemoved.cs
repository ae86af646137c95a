using VEK.Core.Player;
using VEK.General.Haptics;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>The hand placed on the named mini-game's target has been released.</summary>
public readonly struct OnHandRemoved : ClickMiniGameEventsChannel
{
    /// <summary>The hand: Left for the left hand, Right for any other value (both hands give Right).</summary>
    public readonly Side Side;

    /// <summary>The unique name of the mini-game's controller.</summary>
    public readonly string MinigameName;

    /// <summary>Makes the record.</summary>
    public OnHandRemoved(HandController.Hands side, string minigameName)
    {
        Side = side == HandController.Hands.Left ? Side.Left : Side.Right;
        MinigameName = minigameName;
    }
}
