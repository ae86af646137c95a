/*
 * Switches its own object on while at least one listed grabbable counts as held, and off
 * otherwise. Grab and release events go through Set, which records the state in visibilityValues
 * and has Refresh recompute the result. The subscriptions last from Start to OnDestroy, so a grab
 * can show the object again after it has hidden itself.
 */
using Platform.Game;
using Platform.Interaction;

namespace VEK.HandInteraction;

/// <summary>Shows its own object only while some of the listed framework grabbables are held.</summary>
public class ShowOnGrab : Behaviour
{
    public List<Grabbable> grabbables = [];
    public Dictionary<Grabbable, bool> visibilityValues = [];

    protected override void Start()
    {
        foreach (var grabbable in grabbables)
        {
            if (grabbable is null)
                continue;
            visibilityValues[grabbable] = false;
            grabbable.Grabbed += OnGrabbed;
            grabbable.Released += OnReleased;
        }
        Refresh();
    }

    protected override void OnDestroy()
    {
        foreach (var grabbable in grabbables)
        {
            if (grabbable is null)
                continue;
            grabbable.Grabbed -= OnGrabbed;
            grabbable.Released -= OnReleased;
        }
    }

    // A held grabbable whose object went inactive counts as released (the last one found this frame).
    protected override void Update()
    {
        // Applied after the loop, so the dictionary is not written while it is enumerated. If two
        // go inactive together, the other still counts as held, keeps this object active and is
        // cleared on the next frame.
        Grabbable? gone = null;
        foreach (var (grabbable, held) in visibilityValues)
            if (held && !grabbable.GameObject.ActiveInHierarchy)
                gone = grabbable;
        if (gone is not null)
            Set(gone, false);
    }

    private void OnGrabbed(object? sender, ManipulationEventArgs e)
    {
        if (sender is Grabbable g)
            Set(g, true);
    }

    private void OnReleased(object? sender, ManipulationEventArgs e)
    {
        if (sender is Grabbable g)
            Set(g, false);
    }

    private void Set(Grabbable grabbable, bool held)
    {
        visibilityValues[grabbable] = held;
        Refresh();
    }

    private void Refresh()
    {
        var any = false;
        foreach (var held in visibilityValues.Values)
            any |= held;
        GameObject.SetActive(any);
    }
}
