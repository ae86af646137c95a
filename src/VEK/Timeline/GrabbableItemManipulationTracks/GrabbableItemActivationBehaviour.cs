/*
 * Keeps the item found through the track binding in _grabbableItem, applies the start state once
 * from ProcessFrame, and applies the end state from OnPlayableDestroy. Both steps go through
 * ApplyState and depend on that field, so while it is null neither state reaches an item.
 */
using Platform.Game.Animation;
using VEK.HandInteraction.Grabbables;

namespace VEK.Timeline.GrabbableItemManipulationTracks;

/// <summary>Makes the bound item usable or not on the clip's first frame, and again when the timeline ends.</summary>
public class GrabbableItemActivationBehaviour : VekClipBehaviour
{
    public enum EActiveState
    {
        Enabled = 0,
        Disabled = 1,
        Unchanged = 2,
    }

    public EActiveState startState = EActiveState.Unchanged;

    public EActiveState endState = EActiveState.Unchanged;

    public GrabbableItem? _grabbableItem;

    /// <summary>
    /// Set after the start state is applied; later frames then leave the item alone, so changes
    /// made during the clip are not overwritten.
    /// </summary>
    private bool _startApplied;

    /// <inheritdoc />
    public override void ProcessFrame(Playable playable, FrameData info, object? playerData)
    {
        _grabbableItem ??= TimelineSearch.Bound<GrabbableItem>(playerData);
        if (_grabbableItem is null || _startApplied)
            return;
        ApplyState(startState);
        _startApplied = true;
    }

    /// <inheritdoc />
    public override void OnPlayableDestroy(Playable playable)
    {
        if (_grabbableItem is not null && Platform.Game.EngineObject.IsAlive(_grabbableItem))
            ApplyState(endState);
    }

    public void ApplyState(EActiveState state)
    {
        // Unchanged matches no case, so the item keeps its current state.
        switch (state)
        {
            case EActiveState.Enabled:
                _grabbableItem!.Enabled = true;
                _grabbableItem.Activate(false);
                break;
            case EActiveState.Disabled:
                // Leaves the Enabled flag as it is, whereas the Enabled case sets it before
                // activating.
                _grabbableItem!.Deactivate(false);
                break;
        }
    }
}
