/*
 * Polls an item that must already be in a hand and reports 0 once it is no longer held.
 * GetReferences takes the item from the first reference; the active state checks it on entry, then
 * on each update.
 */
using VEK.Core.Logger;
using VEK.General;
using VEK.HandInteraction.Grabbables;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>Letting go of an item that is being held: reports 0 when it is released.</summary>
public class ReleaseMiniGame : MiniGameRoot
{
    /// <inheritdoc />
    public override bool GetReferences()
    {
        base.GetReferences();
        // Checked first because the lookup below reads element 0, which an empty list does not
        // have.
        if (ReferencedObjects.Count == 0)
        {
            VEKLogger.LogError("No reference in " + UniqueName + ". Release minigame needs 1 reference to function.");
            return false;
        }
        if (!TryGetComponentInChildObject<GrabbableItem>(ReferencedObjects[0], out var item))
            return false;
        GrabbableItem = item;
        return true;
    }

    /// <inheritdoc />
    protected override void SetCommandsReferences()
    {
    }

    /// <inheritdoc />
    protected override void CreateStates()
    {
        Fsm!.AddState(OffStateName, () => new MiniFsm.State());
        Fsm.AddState(IdleStateName, () => new MiniFsm.State { Enter = () => Fsm.Goto(OffStateName) });
        Fsm.AddState(ActiveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                // Without this check, starting with an empty hand would count as a release on the
                // next update; instead the game goes off and 0 is not reported.
                if (GrabbableItem.IsHeld(GrabbableItem))
                    return;
                VEKLogger.LogError(Name + " - " + (GrabbableItem?.Name ?? "item") + " is not held");
                Fsm.Goto(OffStateName);
            },
            Update = () =>
            {
                if (GrabbableItem.IsHeld(GrabbableItem))
                    return;
                TriggerVekAction(0);
                // Leaving the active state stops the polling, so one release gives one report.
                Fsm.Goto(CompleteStateName);
            },
        });
    }
}
