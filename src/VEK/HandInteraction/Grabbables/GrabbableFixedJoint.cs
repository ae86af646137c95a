using Platform.Game;

namespace VEK.HandInteraction.Grabbables;

/// <summary>Locks an attached item to an anchor item so that they move as one; disabling it detaches the item.</summary>
/// <remarks>Stand-in: only the attach and detach calls on the item; following and chains come with the joint's own work.</remarks>
public class GrabbableFixedJoint : Behaviour
{
    public GrabbableItem? anchorItem;
    public GrabbableItem? attachedItem;

    /// <summary>Joins <paramref name="attached"/> to <paramref name="anchor"/>.</summary>
    public void Init(GrabbableItem anchor, GrabbableItem attached)
    {
        anchorItem = anchor;
        attachedItem = attached;
        if (IsActiveAndEnabled)
            attached.SetAttached(this, true);
    }

    protected override void OnEnable()
    {
        if (attachedItem is { } item && !item.IsDestroyed)
            item.SetAttached(this, true);
    }

    protected override void OnDisable()
    {
        if (attachedItem is { } item && !item.IsDestroyed)
            item.SetAttached(this, false);
    }
}
