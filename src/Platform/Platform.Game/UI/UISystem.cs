using System.Numerics;
using Platform.Game.Physics;
using Platform.Game.Systems;
using Platform.Game.UI.Events;

namespace Platform.Game.UI;

/// <summary>
/// The user interface of one world: its canvases are laid out in the layout phase (only those where something
/// changed), drawn in the render-collect phase (screen canvases into the overlay by sorting order, world canvases
/// into the world-canvas pass), and hit by the event system's pointers early in the update phase.
/// </summary>
internal sealed class UISystem() : ComponentSystem<Canvas>(FramePhase.Layout, FramePhase.RenderCollect)
{
    private readonly List<Canvas> _screen = [];
    private readonly List<Canvas> _world = [];
    private bool _sorted;

    // In render collect after the drawing components and before the immediate-mode GUI, which goes over the canvases.
    public override int Order => 50;

    private readonly List<EventSystem> _eventSystems = [];

    /// <summary>The event system that sends the pointer and key events: the last one enabled that is still on.</summary>
    public EventSystem? EventSystem { get; private set; }

    /// <summary>An event system switched on takes the events; one switched off hands them back to the one before it.</summary>
    public void EventSystemEnabled(EventSystem events)
    {
        _eventSystems.Remove(events);
        _eventSystems.Add(events);
        EventSystem = events;
    }

    public void EventSystemDisabled(EventSystem events)
    {
        _eventSystems.Remove(events);
        if (EventSystem == events)
            EventSystem = _eventSystems.Count > 0 ? _eventSystems[^1] : null;
    }

    public static UISystem? Find() => World.Current.Systems.Find<UISystem>();

    public static UISystem Get() => Find() ?? throw new InvalidOperationException("The world has no user-interface system.");

    protected override void OnAdded() => WorldOrThrow.Systems.Add(new UIEventRunner(this));

    /// <summary>Sends this frame's pointer and key events.</summary>
    public void SendEvents()
    {
        if (EventSystem is { IsActiveAndEnabled: true } events)
            events.Tick(this, WorldOrThrow.Input);
    }

    protected override void OnComponentAdded(Canvas component) => _sorted = false;

    protected override void OnComponentRemoved(Canvas component) => _sorted = false;

    protected override void Run(FramePhase phase)
    {
        switch (phase)
        {
            case FramePhase.Layout:
                LayoutAll();
                break;
            case FramePhase.RenderCollect:
                // After the drawing components filled the frame, before the immediate-mode GUI adds to it.
                if (WorldOrThrow.Rendering.Target is { } frame)
                    Collect(frame);
                break;
        }
    }

    /// <summary>Adds the canvases to <paramref name="frame"/>: world canvases to their pass, screen canvases to the overlay by sorting order.</summary>
    public void Collect(Rendering.RenderFrame frame)
    {
        LayoutAll();
        foreach (var canvas in _world)
        {
            canvas.RefreshRects();
            canvas.Collect(frame);
        }
        foreach (var canvas in _screen)
        {
            canvas.RefreshRects();
            canvas.Collect(frame);
            frame.Overlay.AddRange(canvas.OverlayItems);
        }
    }

    /// <summary>Lays out every canvas that changed; returns how many did.</summary>
    public int LayoutAll()
    {
        Sort();
        var world = WorldOrThrow;
        var count = 0;
        foreach (var canvas in _screen)
            count += Layout(canvas, world) ? 1 : 0;
        foreach (var canvas in _world)
            count += Layout(canvas, world) ? 1 : 0;
        return count;
    }

    private static bool Layout(Canvas canvas, World world)
    {
        try
        {
            return canvas.Layout(world.ScreenWidth, world.ScreenHeight);
        }
        catch (Exception ex)
        {
            world.ReportException(ex, canvas);
            return false;
        }
    }

    /// <summary>What a pointer at <paramref name="screen"/> (pixels, the mouse) or along <paramref name="ray"/> is over: screen canvases first, then the nearest world canvas (the nearest modal one while any stands).</summary>
    public RaycastResult? Raycast(Vector2? screen, Ray? ray)
    {
        // Pointers see what was built since the last layout phase (objects made before the first frame, say).
        LayoutAll();
        if (screen is { } point)
            for (var i = _screen.Count - 1; i >= 0; i--)
            {
                var canvas = _screen[i];
                canvas.RefreshRects();
                if (canvas.RaycastScreen(point) is { } hit)
                    return hit;
            }
        if (ray is not { } r)
            return null;
        RaycastResult? best = null;
        var modalOnly = AnyModalWorldCanvas();
        foreach (var canvas in _world)
        {
            if (modalOnly && !canvas.Modal)
                continue;
            canvas.RefreshRects();
            if (canvas.RaycastWorld(r) is { } hit && (best is null || hit.Distance < best.Value.Distance))
                best = hit;
        }
        return best;
    }

    /// <summary>Whether a modal world canvas is on now, so that rays reach no other world canvas.</summary>
    public bool AnyModalWorldCanvas()
    {
        Sort();
        foreach (var canvas in _world)
            if (canvas.Modal && canvas.IsActiveAndEnabled)
                return true;
        return false;
    }

    public void RaycastAll(Vector2? screen, Ray? ray, List<RaycastResult> results)
    {
        if (Raycast(screen, ray) is { } hit)
            results.Add(hit);
    }

    private void Sort()
    {
        if (_sorted)
        {
            // A sorting order or render mode may have changed since.
            if (IsOrdered())
                return;
        }
        _screen.Clear();
        _world.Clear();
        foreach (var canvas in Components)
        {
            if (!canvas.IsRootCanvas || canvas.RectTransform is null)
                continue;
            (canvas.RenderMode == RenderMode.WorldSpace ? _world : _screen).Add(canvas);
        }
        // Stable: equal orders keep the order they were enabled in.
        var ordered = _screen.OrderBy(c => c.SortingOrder).ToList();
        _screen.Clear();
        _screen.AddRange(ordered);
        _sorted = true;
    }

    private bool IsOrdered()
    {
        for (var i = 0; i < _screen.Count; i++)
            if (_screen[i].RenderMode != RenderMode.ScreenSpaceOverlay || (i > 0 && _screen[i - 1].SortingOrder > _screen[i].SortingOrder))
                return false;
        foreach (var c in _world)
            if (c.RenderMode != RenderMode.WorldSpace)
                return false;
        return true;
    }
}
