using Platform.Game.Animation;

namespace VEK.Timeline.GrabbableItemManipulationTracks;

/// <summary>The move-on-grab target and enabled flag at start and end; the target is found when the graph is built.</summary>
public class GrabbableItemSetMoveToOnGrabClip : VekTimelineClip<GrabbableItemSetMoveToOnGrabBehaviour>
{
    public GrabbableItemSetMoveToOnGrabBehaviour setMoveToOnGrabBehaviour => template;

    /// <inheritdoc />
    protected override void Resolve(GrabbableItemSetMoveToOnGrabBehaviour behaviour, PlayableGraph graph, PlayableDirector owner) =>
        behaviour.targetTransform = TimelineSearch.FindInIsland(owner, behaviour.targetTransformRef);
}
