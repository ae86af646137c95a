using Platform.Game;
using Platform.Game.Animation;
using VEK.HandInteraction.Grabbables;

namespace VEK.Timeline.GrabbableItemManipulationTracks;

/// <summary>Switches one grab point of an item found by name when the timeline starts, and again when it ends.</summary>
public class GrabbableItemGrabPointActivationBehaviour : VekClipBehaviour
{
    public enum EActiveState
    {
        Enabled = 0,
        Disabled = 1,
        Unchanged = 2,
    }

    [NonSerialized]
    public GrabbableItem? grabbableItem;

    public string grabbableItemName = "";

    public EActiveState startState = EActiveState.Unchanged;

    public EActiveState endState = EActiveState.Unchanged;

    /// <summary>0 is the item's main grab point, n its n-th additional one.</summary>
    public int grabPointIndex;

    /// <inheritdoc />
    public override void OnGraphStart(Playable playable)
    {
        if (EngineObject.IsAlive(grabbableItem))
            ApplyState(startState);
    }

    /// <inheritdoc />
    public override void OnPlayableDestroy(Playable playable)
    {
        if (EngineObject.IsAlive(grabbableItem))
            ApplyState(endState);
    }

    public void ApplyState(EActiveState state)
    {
        if (state != EActiveState.Unchanged)
            grabbableItem!.SetGrabPointActive(grabPointIndex, state == EActiveState.Enabled);
    }
}
