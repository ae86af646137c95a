using System.Numerics;
using Platform.Game.Devices;
using Platform.Game.Physics;

namespace Platform.Game.UI.Events;

/// <summary>
/// One pointer's state as its events see it: where it is (a screen point, a ray into the world, or both), what it is
/// over, what it pressed and what it drags. The mouse is pointer -1; pointers added through
/// <see cref="EventSystem.AddRayPointer"/> (a crosshair, a laser) count up from 1.
/// </summary>
public sealed class PointerEventData(EventSystem eventSystem) : BaseEventData(eventSystem)
{
    /// <summary>Which pointer this is.</summary>
    public int PointerId { get; set; }

    /// <summary>The pointer in screen pixels from the top left; for a ray pointer, its hit point in canvas units.</summary>
    public Vector2 Position { get; set; }

    /// <summary>How far the pointer moved since the last frame (pixels, or canvas units for a ray pointer).</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the pointer was when the button went down.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>The pointer's ray into the world, when it has one (the mouse through the main camera, a laser).</summary>
    public Ray? WorldRay { get; set; }

    /// <summary>The hand whose laser drives this pointer; null for the mouse and the crosshair.</summary>
    public XR.HandSide? Hand { get; set; }

    /// <summary>Which mouse button the event is about.</summary>
    public MouseButton Button { get; set; } = MouseButton.Left;

    /// <summary>The wheel's turn this frame.</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>What the pointer is over this frame.</summary>
    public RaycastResult? PointerCurrentRaycast { get; set; }

    /// <summary>What the pointer was over when the button went down.</summary>
    public RaycastResult? PointerPressRaycast { get; set; }

    /// <summary>The object that got the pointer-enter event last (the topmost handler under the pointer).</summary>
    public GameObject? PointerEnter { get; set; }

    /// <summary>The handler of the press (it gets the pointer-up event).</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>The object the pointer was over when it pressed, whether it handles presses or not.</summary>
    public GameObject? RawPointerPress { get; set; }

    /// <summary>The handler of the drag the press may start.</summary>
    public GameObject? PointerDrag { get; set; }

    /// <summary>The objects the pointer is over, from the topmost up to the canvas.</summary>
    public List<GameObject> Hovered { get; } = [];

    /// <summary>True while the press is a drag.</summary>
    public bool Dragging { get; set; }

    /// <summary>True while letting go would still click the pressed object.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Clicks in quick succession (2 for a double click).</summary>
    public int ClickCount { get; set; }

    /// <summary>The unscaled time of the last click.</summary>
    public float ClickTime { get; set; }

    /// <summary>True while the pointer's button is held.</summary>
    public bool IsPressed { get; set; }

    /// <summary>True when the pointer moved this frame.</summary>
    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    /// <summary>
    /// Where the pointer is in <paramref name="canvas"/>'s own space (its root rect's local units, Y up): the screen
    /// point for a screen canvas, the ray's crossing of the canvas plane for a world canvas (also outside its rect,
    /// so a drag can run past the edge). False when the pointer cannot reach it.
    /// </summary>
    public bool TryGetCanvasPoint(Canvas canvas, out Vector2 point)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if (canvas.RenderMode == RenderMode.ScreenSpaceOverlay)
        {
            point = default;
            if (PointerId != EventSystem.MousePointerId)
                return false;
            point = canvas.ScreenToCanvas(Position);
            return true;
        }
        if (WorldRay is { } ray && canvas.IntersectPlane(ray, out point, out _, out _))
            return true;
        point = default;
        return false;
    }

    /// <summary>Where the pointer is in <paramref name="rect"/>'s local space (its pivot at the origin); false when it cannot reach its canvas.</summary>
    public bool TryGetLocalPoint(RectTransform rect, out Vector2 local)
    {
        ArgumentNullException.ThrowIfNull(rect);
        local = default;
        if (Canvas.Of(rect) is not { } canvas || !TryGetCanvasPoint(canvas, out var point))
            return false;
        local = canvas.CanvasToLocal(rect, point);
        return true;
    }
}
