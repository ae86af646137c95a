using Platform.Game;
using VEK.Core.Logger;
using VEK.HandInteraction.Grabbables;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// The grab mini-game with its template's handle fixed to a place on the patient: the first reference is the place,
/// the handle keeps its template pose relative to it and becomes the game's item.
/// </summary>
public class PatientGrabMiniGame : GrabMiniGame
{
    /// <summary>Authored: the grab handle placed on the patient.</summary>
    public GrabbableItem? grabbable;

    /// <inheritdoc />
    public override bool GetReferences()
    {
        // The place on the patient normally carries no item, so the grab game's own answer does not count.
        base.GetReferences();
        if (ReferencedObjects.Count < MinReferences)
        {
            VEKLogger.LogError(LessThanReferencesMessage());
            return false;
        }
        if (!EngineObject.IsAlive(grabbable))
        {
            VEKLogger.LogError("[" + GetType().Name + "] " + UniqueName + " has no grab handle: set 'grabbable' in its template.");
            return false;
        }
        grabbable.Transform.SetParent(ReferencedObjects[0].Transform, false);
        grabbable.Activate(false);
        GrabbableItem = grabbable;
        grabbable.SetItemType(GrabbableItemType.Patient);
        return true;
    }
}
