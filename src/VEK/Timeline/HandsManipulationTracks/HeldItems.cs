using Platform.Game;
using VEK.Core.Player;
using VEK.HandInteraction.Grabbables;
using Hands = VEK.Core.Player.HandController.Hands;

namespace VEK.Timeline.HandsManipulationTracks;

/// <summary>What the hand tracks ask of the hands' held objects.</summary>
public static class HeldItems
{
    /// <summary>The hands that hold an object named <paramref name="itemName"/>.</summary>
    public static Hands HoldingItemNamed(HandController hands, string itemName)
    {
        var result = Hands.None;
        if (hands.LeftGrabbedItem is { } left && left.Name == itemName)
            result |= Hands.Left;
        if (hands.RightGrabbedItem is { } right && right.Name == itemName)
            result |= Hands.Right;
        return result;
    }

    /// <summary>The grabbable item on the object one hand holds, or none.</summary>
    public static GrabbableItem? Of(HandController hands, Hands hand)
    {
        var held = hand == Hands.Left ? hands.LeftGrabbedItem : hands.RightGrabbedItem;
        return held is not null && EngineObject.IsAlive(held) ? held.GetComponent<GrabbableItem>() : null;
    }
}
