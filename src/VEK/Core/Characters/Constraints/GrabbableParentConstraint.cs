using Platform.Game;
using VEK.HandInteraction.Grabbables;

namespace VEK.Core.Characters.Constraints;

/// <summary>The grabbable items under a constrained object: switched off while it is held by a character.</summary>
public sealed class GrabbableParentConstraint
{
    private GrabbableItem[] _items = [];

    public IReadOnlyList<GrabbableItem> Items => _items;

    /// <summary>The items on the object and its active descendants, found afresh.</summary>
    public void GetGrabbableItems(Transform target) =>
        _items = EngineObject.IsAlive(target) ? target.GameObject.GetComponentsInChildren<GrabbableItem>() : [];

    /// <summary>Lets the items be grabbed or not; switched off they show their alternative appearance and hide their packaging.</summary>
    public void SetActive(bool active)
    {
        foreach (var item in _items)
        {
            if (!EngineObject.IsAlive(item)) continue;
            item.SetActive(active, false);
            if (active) continue;
            if (item.useAlternativeAppearance) item.ActivateAlternativeAppearance();
            if (item.usePackaging) item.packaging?.SetActive(false);
        }
    }
}
