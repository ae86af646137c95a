using Platform.Game;
using Platform.Game.Animation;
using VEK.HandInteraction.Grabbables;

namespace VEK.Timeline.GrabbableItemManipulationTracks;

/// <summary>Gives the bound item a new origin and decides whether it returns there, on the clip's first frame and when the timeline ends.</summary>
public class GrabbableItemOriginBehaviour : VekClipBehaviour
{
    public enum EActiveState
    {
        Enabled = 0,
        Disabled = 1,
        Unchanged = 2,
    }

    public EActiveState startState = EActiveState.Unchanged;

    public EActiveState endState = EActiveState.Unchanged;

    public string originTransformRef = "";

    [FormerlyNamed("startResetOrigin")]
    public bool startSetOrigin;

    [FormerlyNamed("endResetOrigin")]
    public bool endSetOrigin;

    [NonSerialized]
    public Transform? OriginTransform;

    public GrabbableItem? _grabbableItem;

    private bool _startApplied;

    /// <inheritdoc />
    public override void ProcessFrame(Playable playable, FrameData info, object? playerData)
    {
        _grabbableItem ??= TimelineSearch.Bound<GrabbableItem>(playerData);
        if (_grabbableItem is null || _startApplied)
            return;
        if (startSetOrigin)
            SetOrigin();
        ApplyState(startState);
        _startApplied = true;
    }

    /// <inheritdoc />
    public override void OnPlayableDestroy(Playable playable)
    {
        if (!EngineObject.IsAlive(_grabbableItem))
            return;
        if (endSetOrigin)
            SetOrigin();
        ApplyState(endState);
    }

    /// <summary>The origin transform's pose becomes the item's origin; without one, the item's own pose does.</summary>
    public void SetOrigin()
    {
        if (EngineObject.IsAlive(OriginTransform))
            _grabbableItem!.SetOriginalLocation(OriginTransform);
        else
            _grabbableItem!.ResetOriginalPosition();
    }

    public void ApplyState(EActiveState state)
    {
        if (state != EActiveState.Unchanged)
            _grabbableItem!.BackToTheOriginalLocation = state == EActiveState.Enabled;
    }
}
