namespace Platform.Game.UI.Events;

/// <summary>What an event carries: the event system that sends it, and whether a handler used it up.</summary>
public class BaseEventData(EventSystem eventSystem)
{
    /// <summary>The event system sending the event.</summary>
    public EventSystem EventSystem { get; } = eventSystem;

    /// <summary>True once a handler used the event (the sender then does not act on it itself).</summary>
    public bool Used { get; private set; }

    /// <summary>The object selected when the event was sent.</summary>
    public GameObject? SelectedObject => EventSystem.CurrentSelectedGameObject;

    /// <summary>Marks the event used.</summary>
    public void Use() => Used = true;

    /// <summary>Makes the event unused again before it is sent anew.</summary>
    public void Reset() => Used = false;
}
