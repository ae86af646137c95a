/*
 * Takes the move-on-grab component from the track binding, then on the first processed frame
 * optionally replaces its target and sets its enabled flag. The same pair of steps runs with the
 * end settings when the playable is destroyed, using the component kept in _moveToOnGrab. Target
 * and flag are independent, so a clip can change either one alone.
 */
using Platform.Game;
using Platform.Game.Animation;
using VEK.HandInteraction.Grabbables;

namespace VEK.Timeline.GrabbableItemManipulationTracks;

/// <summary>Redirects and switches the bound move-on-grab component on the clip's first frame and when the timeline ends.</summary>
public class GrabbableItemSetMoveToOnGrabBehaviour : VekClipBehaviour
{
    public enum EActiveState
    {
        Enabled = 0,
        Disabled = 1,
        Unchanged = 2,
    }

    public EActiveState startState = EActiveState.Unchanged;

    public EActiveState endState = EActiveState.Unchanged;

    public string targetTransformRef = "";

    public bool startSetTarget;

    public bool endSetTarget;

    /// <summary>
    /// Serves both the start and the end step. When it is null, startSetTarget or endSetTarget
    /// clears the component's target.
    /// </summary>
    [NonSerialized]
    public Transform? targetTransform;

    public MoveToOnGrab? _moveToOnGrab;

    private bool _startApplied;

    /// <inheritdoc />
    public override void ProcessFrame(Playable playable, FrameData info, object? playerData)
    {
        _moveToOnGrab ??= TimelineSearch.Bound<MoveToOnGrab>(playerData);
        if (_moveToOnGrab is null || _startApplied)
            return;
        if (startSetTarget)
            _moveToOnGrab.targetPoint = targetTransform;
        // Runs after the target is assigned, so a component enabled here already points at its new
        // target.
        ApplyState(startState);
        _startApplied = true;
    }

    /// <inheritdoc />
    public override void OnPlayableDestroy(Playable playable)
    {
        if (!EngineObject.IsAlive(_moveToOnGrab))
            return;
        if (endSetTarget)
            _moveToOnGrab.targetPoint = targetTransform;
        ApplyState(endState);
    }

    public void ApplyState(EActiveState state)
    {
        if (state != EActiveState.Unchanged)
            _moveToOnGrab!.Enabled = state == EActiveState.Enabled;
    }
}
