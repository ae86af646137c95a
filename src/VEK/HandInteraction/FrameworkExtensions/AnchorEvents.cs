/*
 * Finds or adds an Anchor on its own object in Awake and forwards its Placed and Removed events,
 * without their arguments, to onPlace and onRemove; OnDestroy takes the handlers off again.
 */
using Platform.Game;
using Platform.Game.UI;
using Platform.Interaction;

namespace VEK.HandInteraction.FrameworkExtensions;

/// <summary>Re-exposes the anchor's placed and removed events on its object as scene-editable events.</summary>
public class AnchorEvents : Behaviour
{
    public UIEvent onPlace = new();
    public UIEvent onRemove = new();
    private Anchor? _anchor;

    protected override void Awake()
    {
        _anchor = GetComponent<Anchor>() ?? GameObject.AddComponent<Anchor>();
        _anchor.Placed += OnPlaced;
        _anchor.Removed += OnRemoved;
    }

    protected override void OnDestroy()
    {
        // Still null if Awake has not run, in which case no handler was added.
        if (_anchor is null)
            return;
        _anchor.Placed -= OnPlaced;
        _anchor.Removed -= OnRemoved;
    }

    private void OnPlaced(object? sender, ManipulationEventArgs e) => onPlace.Invoke();

    private void OnRemoved(object? sender, ManipulationEventArgs e) => onRemove.Invoke();
}
