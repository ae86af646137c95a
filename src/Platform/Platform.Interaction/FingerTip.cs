using Platform.Game;
using Platform.Game.XR;

namespace Platform.Interaction;

/// <summary>The tip of a hand's index finger, which pokes canvases and buttons; it sits below the hand's object.</summary>
public class FingerTip : Behaviour
{
    /// <summary>The hand it belongs to.</summary>
    public HandRig? Hand => GetComponentInParent<HandRig>(includeInactive: true);

    /// <summary>The hand's side (the right when it has no hand).</summary>
    public HandSide Side => Hand?.Side ?? HandSide.Right;

    /// <summary>Whether the pointer input module casts this tip into the world canvases (along its forward) for hovering.</summary>
    public bool HoversCanvases { get; set; }

    /// <summary>The avatar it belongs to.</summary>
    public Avatar? Avatar => GetComponentInParent<Avatar>(includeInactive: true);
}
