using System.Numerics;
using Platform.Game.Rendering;
using Platform.Game.UI.Events;

namespace Platform.Game.UI;

/// <summary>
/// Casts a pointer's screen position into one canvas (the one it sits on): a screen canvas is hit at the point, a world
/// canvas along the ray from its <see cref="Canvas.WorldCamera"/> (or the main camera) through the point. It lists every
/// graphic that takes ray casts there, topmost first, so a caller can look past a label to the button under it. While a
/// modal world canvas stands, no other world canvas is hit.
/// </summary>
public sealed class GraphicRaycaster : UIBehaviour
{
    private readonly List<GameObject> _hits = [];

    /// <summary>The root canvas the raycaster casts into, or null.</summary>
    public Canvas? Canvas => Canvas.Of(Transform);

    /// <summary>The camera that makes the rays on a world canvas; null for a screen canvas.</summary>
    public Camera? EventCamera => Canvas is { RenderMode: RenderMode.WorldSpace } canvas ? canvas.WorldCamera ?? Camera.Main : null;

    /// <summary>Adds what lies under <paramref name="eventData"/>'s <see cref="PointerEventData.Position"/> (screen pixels, top left) to <paramref name="results"/>.</summary>
    public void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        ArgumentNullException.ThrowIfNull(results);
        if (!IsActiveAndEnabled || Canvas is not { IsActiveAndEnabled: true, RectTransform: not null } canvas)
            return;
        var world = World.Current;
        canvas.Layout(world.ScreenWidth, world.ScreenHeight);
        canvas.RefreshRects();
        Vector2 point;
        Vector3 worldPoint;
        float distance;
        if (canvas.RenderMode == RenderMode.WorldSpace)
        {
            if (EventCamera is not { IsDestroyed: false } camera || (!canvas.Modal && UISystem.Find()?.AnyModalWorldCanvas() == true))
                return;
            var ray = camera.ScreenPointToRay(new Vector3(eventData.Position, 0));
            if (!canvas.IntersectPlane(ray, out point, out distance, out worldPoint) || !canvas.Root.Rect.Contains(point))
                return;
        }
        else
        {
            point = canvas.ScreenToCanvas(eventData.Position);
            worldPoint = canvas.Root.TransformPoint(new Vector3(point, 0));
            distance = 0f;
        }
        _hits.Clear();
        canvas.HitTestAll(canvas.CanvasToSurface(point), _hits);
        foreach (var hit in _hits)
            results.Add(new RaycastResult(hit, canvas, point, worldPoint, distance));
    }
}
