namespace Platform.Game.UI.Events;

/// <summary>
/// A way of turning input into user-interface events, placed beside the event system: while any enabled module is on
/// its object, the event system leaves the mouse and the keys to them. Each frame every module is updated; the first
/// that should be active becomes the current one (deactivating the old), and the current one processes the frame.
/// </summary>
public abstract class BaseInputModule : Behaviour
{
    private readonly List<GameObject> _hover = [];

    /// <summary>The event system on the same object, else the current one.</summary>
    protected EventSystem? eventSystem => GetComponent<EventSystem>() ?? EventSystem.Current;

    /// <summary>Called every frame on every enabled module, before the current one processes.</summary>
    public virtual void UpdateModule()
    {
    }

    /// <summary>Whether the module can run on this device.</summary>
    public virtual bool IsModuleSupported() => true;

    /// <summary>Whether the module wants to become the current one this frame.</summary>
    public virtual bool ShouldActivateModule() => IsActiveAndEnabled;

    /// <summary>Called when the module becomes the current one.</summary>
    public virtual void ActivateModule()
    {
    }

    /// <summary>Called when another module (or none) takes over.</summary>
    public virtual void DeactivateModule()
    {
    }

    /// <summary>Sends this frame's events while the module is the current one.</summary>
    public abstract void Process();

    /// <summary>Pointer exit to everything <paramref name="data"/> hovered that is not under <paramref name="target"/>, enter to what newly is.</summary>
    protected void HandlePointerExitAndEnter(PointerEventData data, GameObject? target)
    {
        ArgumentNullException.ThrowIfNull(data);
        EventSystem.UpdateHover(data, target, _hover);
    }
}
