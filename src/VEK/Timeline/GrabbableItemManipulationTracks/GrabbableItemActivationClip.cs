namespace VEK.Timeline.GrabbableItemManipulationTracks;

/// <summary>Start and end states of the bound item's activation.</summary>
public class GrabbableItemActivationClip : VekTimelineClip<GrabbableItemActivationBehaviour>
{
    public GrabbableItemActivationBehaviour GrabbableItemActivationBehaviour => template;
}
