using Platform.Game;
using Platform.Game.UI;

namespace Platform.Interaction;

/// <summary>Beside a world canvas: which of the hands' pointers may work it, set up with the pointer input module.</summary>
public sealed class InteractionCanvas : Behaviour
{
    /// <summary>What may work the canvas.</summary>
    public CanvasInteractionTypes InteractionTypes { get; set; } = CanvasInteractionTypes.LaserPointers;

    /// <summary>How near a finger tip must come to count as hovering, metres.</summary>
    public float FingerTipMinHoverDistance { get; set; } = 0.05f;

    /// <summary>The module it was set up with, or null.</summary>
    public PointerInputModule? Module { get; private set; }

    /// <summary>The canvas beside it, or null.</summary>
    public Canvas? Canvas => GetComponent<Canvas>();

    /// <summary>Whether the canvas of <paramref name="obj"/> (its own or a parent's) takes finger-tip input.</summary>
    public static bool IsPokeableCanvas(GameObject? obj) =>
        obj is { IsDestroyed: false } && obj.GetComponentInParent<InteractionCanvas>() is { } canvas
        && (canvas.InteractionTypes & CanvasInteractionTypes.FingerTips) != 0;

    /// <summary>Sets the canvas up with <paramref name="module"/>, taking its finger-tip hover distance.</summary>
    public void SetupCanvas(PointerInputModule module)
    {
        Module = module ?? throw new ArgumentNullException(nameof(module));
        FingerTipMinHoverDistance = module.FingerTipMinHoverDistance;
    }
}
