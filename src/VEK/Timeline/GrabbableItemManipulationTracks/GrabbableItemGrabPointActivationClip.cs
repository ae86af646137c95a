using Platform.Game.Animation;

namespace VEK.Timeline.GrabbableItemManipulationTracks;

/// <summary>Start and end states of one grab point of a named item, found when the graph is built.</summary>
public class GrabbableItemGrabPointActivationClip : VekTimelineClip<GrabbableItemGrabPointActivationBehaviour>
{
    public GrabbableItemGrabPointActivationBehaviour grabbableItemGrabPointActivationBehaviour => template;

    /// <inheritdoc />
    protected override void Resolve(GrabbableItemGrabPointActivationBehaviour behaviour, PlayableGraph graph, PlayableDirector owner) =>
        behaviour.grabbableItem = TimelineSearch.FindInIsland(owner, behaviour.grabbableItemName)?.GetComponent<HandInteraction.Grabbables.GrabbableItem>();
}
