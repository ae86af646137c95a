using Platform.Game;

namespace Platform.Interaction;

/// <summary>
/// A place that holds one grabbable object: a released object within <see cref="MaxPlaceDistance"/> whose
/// <see cref="Grabbable.AnchorTag"/> is among the compatible tags (or any object, when there are none) is put
/// on it; taking the object away empties it. A disabled anchor takes nothing.
/// </summary>
public class Anchor : Behaviour
{
    /// <summary>The tags of the objects it takes; empty: every object.</summary>
    public List<string> CompatibleTags { get; } = [];

    /// <summary>How near a released object's origin must be to the anchor to be put on it, metres.</summary>
    public float MaxPlaceDistance { get; set; } = 0.15f;

    /// <summary>Whether a placed object takes the anchor's position and rotation (else it stays where it was let go).</summary>
    public bool AlignToAnchor { get; set; } = true;

    /// <summary>The object on it, or null.</summary>
    public Grabbable? CurrentPlacedObject { get; internal set; }

    /// <summary>True while an object is on it.</summary>
    public bool HasObject => CurrentPlacedObject is not null;

    /// <summary>Raised when an object was put on it.</summary>
    public event EventHandler<ManipulationEventArgs>? Placed;

    /// <summary>Raised when its object left it.</summary>
    public event EventHandler<ManipulationEventArgs>? Removed;

    /// <summary>Raised when a held object it would take came within <see cref="MaxPlaceDistance"/>.</summary>
    public event EventHandler<ManipulationEventArgs>? ObjectEnteredRange;

    /// <summary>Raised when that object went out of range again (or was placed, or let go).</summary>
    public event EventHandler<ManipulationEventArgs>? ObjectLeftRange;

    /// <inheritdoc />
    protected override void Awake() => _ = GrabManager.Current;

    /// <summary>Whether its tags let it take <paramref name="grabbable"/> (ignoring whether it is free).</summary>
    public bool IsCompatibleObject(Grabbable? grabbable) =>
        grabbable is not null && (CompatibleTags.Count == 0 || CompatibleTags.Contains(grabbable.AnchorTag, StringComparer.Ordinal));

    /// <summary>Whether it would take <paramref name="grabbable"/> now: enabled, compatible, and free or already holding it.</summary>
    public bool CanPlace(Grabbable? grabbable) =>
        IsActiveAndEnabled && IsCompatibleObject(grabbable) && (CurrentPlacedObject is null || CurrentPlacedObject == grabbable);

    /// <summary>Adds a compatible tag (once).</summary>
    public void AddCompatibleTag(string tag)
    {
        if (!CompatibleTags.Contains(tag, StringComparer.Ordinal))
            CompatibleTags.Add(tag);
    }

    /// <summary>Removes a compatible tag; true when it was there.</summary>
    public bool RemoveCompatibleTag(string tag) => CompatibleTags.Remove(tag);

    /// <summary>Takes the object off (raising the removed events when <paramref name="propagateEvents"/>) and returns it, or null when empty.</summary>
    public Grabbable? RemoveObject(bool propagateEvents)
    {
        var placed = CurrentPlacedObject;
        if (placed is not null)
            GrabManager.Current.RemoveFromAnchor(placed, propagateEvents);
        return placed;
    }

    /// <inheritdoc />
    /// <remarks>A destroyed anchor lets its object go (a disabled one keeps it).</remarks>
    protected override void OnDestroy()
    {
        if (CurrentPlacedObject is { } placed)
            GrabManager.Current.RemoveFromAnchor(placed, propagateEvents: false);
    }

    internal void RaisePlaced(ManipulationEventArgs e) => Placed?.Invoke(this, e);

    internal void RaiseRemoved(ManipulationEventArgs e) => Removed?.Invoke(this, e);

    internal void RaiseRangeEntered(ManipulationEventArgs e) => ObjectEnteredRange?.Invoke(this, e);

    internal void RaiseRangeLeft(ManipulationEventArgs e) => ObjectLeftRange?.Invoke(this, e);
}
