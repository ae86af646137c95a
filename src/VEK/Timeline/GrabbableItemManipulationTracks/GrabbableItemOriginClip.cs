using Platform.Game.Animation;

namespace VEK.Timeline.GrabbableItemManipulationTracks;

/// <summary>The bound item's origin and return option at start and end; the origin transform is found when the graph is built.</summary>
public class GrabbableItemOriginClip : VekTimelineClip<GrabbableItemOriginBehaviour>
{
    public GrabbableItemOriginBehaviour GrabbableItemOriginBehaviour => template;

    /// <inheritdoc />
    protected override void Resolve(GrabbableItemOriginBehaviour behaviour, PlayableGraph graph, PlayableDirector owner) =>
        behaviour.OriginTransform = TimelineSearch.FindInIsland(owner, behaviour.originTransformRef);
}
