using VEK.Core.Player;
using VEK.General.Haptics;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>This hand has just been placed on the target of the named mini-game.</summary>
public readonly struct OnHandPositioned : ClickMiniGameEventsChannel
{
    /// <summary>The hand: Left for the left hand, Right for any other value (both hands give Right).</summary>
    public readonly Side Side;

    /// <summary>The unique name of the mini-game's controller.</summary>
    public readonly string MinigameName;

    /// <summary>Makes the record.</summary>
    public OnHandPositioned(HandController.Hands side, string minigameName)
    {
        Side = side == HandController.Hands.Left ? Side.Left : Side.Right;
        MinigameName = minigameName;
    }
}
