using Platform.Game;
using VEK.Core.Logger;

namespace VEK.Core.Input;

/// <summary>Simulated pointer clicks, presses and releases on the user interface (replay and development).</summary>
public static class InputSimulator
{
    /// <summary>The pointer event to simulate.</summary>
    public enum PointerEventType
    {
        /// <summary>A click.</summary>
        Click = 0,

        /// <summary>A press.</summary>
        Down = 1,

        /// <summary>A release.</summary>
        Up = 2,
    }

    /// <summary>The current UI event system, or null when there is none.</summary>
    public static Func<IPointerEventSystem?> CurrentEventSystem { get; set; } = EventSystemPointerEvents.Current;

    /// <summary>Simulates a click at the gaze or the mouse.</summary>
    public static void SimulatePointerClick(bool useGaze) => SimulatePointer(PointerEventType.Click, useGaze);

    /// <summary>Simulates a press at the gaze or the mouse.</summary>
    public static void SimulatePointerDown(bool useGaze) => SimulatePointer(PointerEventType.Down, useGaze);

    /// <summary>Simulates a release at the gaze or the mouse.</summary>
    public static void SimulatePointerUp(bool useGaze) => SimulatePointer(PointerEventType.Up, useGaze);

    /// <summary>
    /// Delivers the pointer event to every UI object under the centre of the screen (gaze) or the mouse, in raycast
    /// order; says so in the log when there is no event system or nothing is hit.
    /// </summary>
    public static void SimulatePointer(PointerEventType type, bool useGaze)
    {
        var system = CurrentEventSystem();
        if (system is null)
        {
            VEKLogger.LogError("[InputSimulator] EventSystem not found");
            return;
        }
        var data = system.CreatePointerEventData(-1, system.PointerPosition(useGaze));
        var hits = new List<GameObject>();
        system.RaycastAll(data, hits);
        if (hits.Count == 0)
        {
            VEKLogger.LogWarning("[InputSimulator] No UI object found under pointer");
            return;
        }
        foreach (var hit in hits)
            system.Execute(type, hit, data);
    }

    /// <summary>
    /// Delivers an event to the handler of kind <typeparamref name="T"/> nearest to <paramref name="target"/>
    /// (the target itself, else its nearest parent with one): every such component of that object receives it,
    /// and the delivery is logged. Without a handler nothing happens.
    /// </summary>
    public static void ExecuteEvent<T>(GameObject target, object eventData, Action<T, object> eventFunction, string eventName)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(eventFunction);
        var handler = NearestHandler<T>(target);
        if (handler is null)
            return;
        foreach (var component in handler.GetComponents<T>())
            eventFunction(component, eventData);
        VEKLogger.Log("[InputSimulator] Simulated " + eventName + " event on UI object: " + handler.Name, handler);
    }

    /// <summary>The object itself or its nearest parent that carries an active component of kind <typeparamref name="T"/>.</summary>
    public static GameObject? NearestHandler<T>(GameObject target)
        where T : class
    {
        for (var transform = target.Transform; transform is not null; transform = transform.Parent)
            foreach (var component in transform.GameObject.GetComponents<T>())
                if (component is not Behaviour behaviour || behaviour.IsActiveAndEnabled)
                    return transform.GameObject;
        return null;
    }
}
