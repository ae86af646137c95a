using Platform.Game.Physics;

namespace Platform.Game.UI.Events;

/// <summary>
/// A pointer that casts a ray into the world canvases (a crosshair from the eye, a laser from a hand): whoever
/// drives it sets the ray and the button each frame, and the event system sends its events like the mouse's.
/// </summary>
public sealed class RayPointer
{
    internal RayPointer(EventSystem owner, int id)
    {
        Data = new PointerEventData(owner) { PointerId = id };
    }

    /// <summary>The event system that sends this pointer's events.</summary>
    public EventSystem Owner => Data.EventSystem;

    /// <summary>The pointer's id in its events.</summary>
    public int Id => Data.PointerId;

    /// <summary>The ray this frame, or null while the pointer points nowhere.</summary>
    public Ray? Ray { get; set; }

    /// <summary>True while its button is held.</summary>
    public bool Pressed { get; set; }

    /// <summary>A scroll this frame (cleared after it is sent).</summary>
    public System.Numerics.Vector2 Scroll { get; set; }

    /// <summary>What the pointer hits this frame.</summary>
    public RaycastResult? CurrentHit => Data.PointerCurrentRaycast;

    /// <summary>The pointer's event data as the last frame's events left it (what it hovers, presses, drags).</summary>
    public PointerEventData EventData => Data;

    internal PointerEventData Data { get; }
}
