/*
 * Adapts the UI event system to the pointer simulation, which sees event data only as an opaque
 * object. A caller takes an adapter from Current, gets a screen position, has event data made for
 * it, ray casts with that data and then passes a hit object and the same data to Execute. Both
 * later steps cast the data back to PointerEventData, so other types fail there with an
 * InvalidCastException.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.UI.Events;

namespace VEK.Core.Input;

/// <summary>The pointer simulation over the scene's UI event system: its ray casts and its pointer handlers.</summary>
public sealed class EventSystemPointerEvents(EventSystem eventSystem) : IPointerEventSystem
{
    /// <summary>
    /// Scratch list reused by each ray cast of this instance, so overlapping casts on one instance
    /// would share it.
    /// </summary>
    private readonly List<RaycastResult> _results = [];

    /// <summary>The pointer simulation over the current event system, or null when there is none.</summary>
    public static IPointerEventSystem? Current() => EventSystem.Current is { IsDestroyed: false } current ? new EventSystemPointerEvents(current) : null;

    /// <inheritdoc />
    public Vector2 PointerPosition(bool useGaze) => useGaze ? new Vector2(Screen.Width / 2f, Screen.Height / 2f) : Platform.Game.Devices.Input.MousePosition;

    /// <inheritdoc />
    public object CreatePointerEventData(int pointerId, Vector2 position) =>
        new PointerEventData(eventSystem) { PointerId = pointerId, Position = position, PressPosition = position };

    /// <inheritdoc />
    public void RaycastAll(object eventData, List<GameObject> hits)
    {
        ArgumentNullException.ThrowIfNull(hits);
        eventSystem.RaycastAll((PointerEventData)eventData, _results);
        // Hits are appended in the order of the results; entries the caller already had in the
        // list stay in front.
        foreach (var result in _results)
            hits.Add(result.GameObject);
    }

    /// <inheritdoc />
    /// <exception cref="ArgumentOutOfRangeException">Not a pointer event kind.</exception>
    public void Execute(InputSimulator.PointerEventType type, GameObject target, object eventData)
    {
        var data = (PointerEventData)eventData;
        switch (type)
        {
            // Each case picks the handler interface, and the static lambda captures nothing: the
            // data reaches it through ExecuteEvent as its second argument.
            case InputSimulator.PointerEventType.Click:
                InputSimulator.ExecuteEvent<IPointerClickHandler>(target, data, static (h, d) => h.OnPointerClick((PointerEventData)d), "PointerClick");
                break;
            case InputSimulator.PointerEventType.Down:
                InputSimulator.ExecuteEvent<IPointerDownHandler>(target, data, static (h, d) => h.OnPointerDown((PointerEventData)d), "PointerDown");
                break;
            case InputSimulator.PointerEventType.Up:
                InputSimulator.ExecuteEvent<IPointerUpHandler>(target, data, static (h, d) => h.OnPointerUp((PointerEventData)d), "PointerUp");
                break;
            default:
                throw new ArgumentOutOfRangeException("eventType", type, "Not a pointer event kind.");
        }
    }
}
