namespace VEK.Timeline.HandsManipulationTracks;

/// <summary>Locks held items to the hands for the length of the timeline. It reaches the hands through the local player's rig and needs no bound object.</summary>
public class LockGrabbedItemTrack : VekTimelineTrack
{
    public LockGrabbedItemTrack()
        : base(null)
    {
    }
}
