/*
 * Finds the bound rigid body during ProcessFrame, writes the start constraints to it once, and
 * writes the end constraints when the playable is destroyed. The body stays in
 * _grabbableItemRigidbody between the two, because OnPlayableDestroy receives no binding of its
 * own.
 */
using Platform.Game.Animation;
using Platform.Game.Physics;

namespace VEK.Timeline.GrabbableItemManipulationTracks;

/// <summary>Freezes or frees every axis of the bound body on the clip's first frame, and again when the timeline ends.</summary>
public class GrabbableItemFreezeBehaviour : VekClipBehaviour
{
    public enum EFreezeState
    {
        Freeze = 0,
        Unfreeze = 1,
        Unchanged = 2,
    }

    public EFreezeState startState = EFreezeState.Unchanged;

    public EFreezeState endState = EFreezeState.Unchanged;

    public Rigidbody? _grabbableItemRigidbody;

    private bool _startApplied;

    /// <inheritdoc />
    public override void ProcessFrame(Playable playable, FrameData info, object? playerData)
    {
        _grabbableItemRigidbody ??= TimelineSearch.Bound<Rigidbody>(playerData);
        if (_grabbableItemRigidbody is null || _startApplied)
            return;
        ApplyState(startState);
        _startApplied = true;
    }

    /// <inheritdoc />
    public override void OnPlayableDestroy(Playable playable)
    {
        // The body may have been destroyed before the playable, so a non-null reference alone is
        // not enough here.
        if (_grabbableItemRigidbody is not null && Platform.Game.EngineObject.IsAlive(_grabbableItemRigidbody))
            ApplyState(endState);
    }

    public void ApplyState(EFreezeState state)
    {
        // Unchanged matches no case and leaves the constraints alone. The other two replace the
        // whole mask: a body with only one axis frozen loses that setting on Unfreeze, and nothing
        // here remembers it for later.
        switch (state)
        {
            case EFreezeState.Freeze:
                _grabbableItemRigidbody!.Constraints = RigidbodyConstraints.FreezeAll;
                break;
            case EFreezeState.Unfreeze:
                _grabbableItemRigidbody!.Constraints = RigidbodyConstraints.None;
                break;
        }
    }
}
