namespace VEK.Timeline.GrabbableItemManipulationTracks;

/// <summary>Start and end freeze states of the bound body.</summary>
public class GrabbableItemFreezeClip : VekTimelineClip<GrabbableItemFreezeBehaviour>
{
    public GrabbableItemFreezeBehaviour grabbableItemActivationBehaviour => template;
}
